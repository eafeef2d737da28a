/*
 * Checks how AirplaneManager flies a jet alongside a car that has jumped high, by holding the car
 * at chosen heights and stepping the host frame by frame. The nested Sky builds the scene and
 * brings the manager to PreArmed; the tests then follow it through Intercepting, Flyaway and
 * Disabled and back to PreArmed. Expected positions are computed from the car's position plus
 * Offset, so that constant must agree with the component's own settings.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Tests;

public class AirplaneManagerTests
{
    const float Frame = ActorsRig.Frame;
    /// <summary>
    /// The jet's place relative to the car. With the car at (0, 150, 500) the jet heads for (-30,
    /// 140, 520).
    /// </summary>
    static readonly Vector3 Offset = new(-30, -10, 20);

    /// <summary>The car past the ramp, held where a test puts it, and a jet with the component's own settings.</summary>
    sealed class Sky : IDisposable
    {
        public readonly ActorsRig Rig = new();
        public readonly AirplaneManager Manager;
        public readonly GameObject Jet;

        /// <summary>
        /// The order matters: the jet is placed before the manager is added, the manager gets a
        /// frame, and then the car goes through Running into WaitForStop. The final height of 50 is
        /// under the threshold of 100, so the jet stays hidden.
        /// </summary>
        public Sky()
        {
            Jet = new GameObject("Jet");
            Jet.Transform.Position = new Vector3(-50, 120, 300);
            Manager = new GameObject("AirplaneManager").AddComponent(new AirplaneManager { airPlaneObject = Jet });
            Rig.Host.Step(Frame);
            Rig.RunThen(PlayerCar.State.WaitForStop);
            Hold(50);
        }

        public Vector3 JetPosition => Jet.Transform.Position;
        public AirplaneManager.State State => Manager.currnetState;

        /// <summary>
        /// Unlike Rig.Hold, this also steps one frame, so the manager has reacted by the time it
        /// returns. Gravity is off and the velocity zero, which keeps a height of exactly 100
        /// exact.
        /// </summary>
        public void Hold(float height, float z = 500)
        {
            Rig.Hold(new Vector3(0, height, z), Vector3.Zero);
            Rig.Host.Step(Frame);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    // the state, the car's height: the state after the frame (the tests are strict at 100 both ways)
    [InlineData(AirplaneManager.State.PreArmed, 100f, AirplaneManager.State.PreArmed)]
    [InlineData(AirplaneManager.State.PreArmed, 100.01f, AirplaneManager.State.Intercepting)]
    [InlineData(AirplaneManager.State.Intercepting, 100f, AirplaneManager.State.Intercepting)]
    [InlineData(AirplaneManager.State.Intercepting, 99.99f, AirplaneManager.State.Flyaway)]
    public void The_jet_comes_in_above_its_height_and_goes_below_it(AirplaneManager.State from, float height, AirplaneManager.State expected)
    {
        using var sky = new Sky();
        Assert.Equal(AirplaneManager.State.PreArmed, sky.State);
        Assert.False(sky.Jet.ActiveSelf);
        // Intercepting can only be reached by rising above 100 first, so those rows start with a
        // frame at 150.
        if (from == AirplaneManager.State.Intercepting) sky.Hold(150);
        Assert.Equal(from, sky.State);
        sky.Hold(height);
        Assert.Equal(expected, sky.State);
        Assert.Equal(expected != AirplaneManager.State.PreArmed, sky.Jet.ActiveSelf);
    }

    /// <summary>
    /// A gap of 3 closes at once. A gap of 5 shrinks by 1/360 in one frame of 1/60 second, leaving
    /// about 4.986.
    /// </summary>
    [Theory]
    // distance from its place: where the jet is after the frame
    [InlineData(3f, 0f)]
    [InlineData(5f, 5f * (1f - 1f / 6f / 60f))]
    public void Within_four_of_its_place_the_jet_snaps_onto_it_and_further_away_it_eases(float away, float after)
    {
        using var sky = new Sky();
        sky.Hold(150);
        sky.Rig.Host.Step(30, Frame);
        var target = sky.Rig.Car.Transform.Position + Offset;
        // Sets the gap by hand along X only, so the distance flown before does not matter and Z
        // should stay on target.
        sky.Jet.Transform.Position = target + new Vector3(away, 0, 0);
        sky.Rig.Host.Step(Frame);
        Assert.Equal(after, sky.JetPosition.X - target.X, 4);
        Assert.Equal(target.Z, sky.JetPosition.Z, 4);
    }

    [Fact]
    public void The_jet_comes_in_from_where_it_stood_and_flies_on_a_hundred_ahead_when_the_car_sinks()
    {
        using var sky = new Sky();
        var start = sky.JetPosition;
        sky.Hold(150);
        Assert.Equal(AirplaneManager.State.Intercepting, sky.State);
        Assert.Equal(start, sky.JetPosition); // shown where it stood
        sky.Rig.Host.Step(Frame);
        var target = sky.Rig.Car.Transform.Position + Offset;
        Assert.True(Vector3.Distance(sky.JetPosition, target) < Vector3.Distance(start, target));
        // The way is about 222 long, and 1/360 of it is roughly 0.6.
        Assert.True(Vector3.Distance(sky.JetPosition, start) < 2f); // only the eased share of the way

        sky.Hold(80);
        Assert.Equal(AirplaneManager.State.Flyaway, sky.State);
        var leaving = sky.JetPosition;
        sky.Rig.Hold(new Vector3(0, 80, 900), Vector3.Zero); // the car moves on; the jet does not follow
        // After 1.5 seconds the jet must still be on its way; the further 1.6 seconds below are
        // enough to finish the 100 units and disable it.
        sky.Rig.Host.RunFor(1.5f, Frame);
        Assert.Equal(leaving.X, sky.JetPosition.X);
        Assert.InRange(sky.JetPosition.Z, leaving.Z + 1f, leaving.Z + 99f);
        sky.Rig.Host.RunFor(1.6f, Frame);
        Assert.Equal(AirplaneManager.State.Disabled, sky.State);
        Assert.False(sky.Jet.ActiveSelf);
        Assert.Equal(leaving.Z + 100f, sky.JetPosition.Z, 3);

        // The next jump arms it again.
        sky.Rig.Car.SetState(PlayerCar.State.Running);
        // Each state gets its own frame, so the manager can see the car running again before the
        // next jump.
        sky.Rig.Host.Step(Frame);
        sky.Rig.Car.SetState(PlayerCar.State.WaitForStop);
        sky.Rig.Host.Step(Frame);
        Assert.Equal(AirplaneManager.State.PreArmed, sky.State);
    }

    [Fact]
    public void A_car_that_is_gone_is_not_followed()
    {
        using var sky = new Sky();
        sky.Hold(150);
        // Five frames leave the jet far from its place, so standing still later cannot be mistaken
        // for having arrived.
        sky.Rig.Host.Step(5, Frame);
        GameObject.Destroy(sky.Rig.Car.GameObject);
        sky.Rig.Drive.Proxy.CurrentPlayer.Value = null;
        sky.Rig.Host.Step(Frame);
        // Read one frame after the car is gone. The jet then holds this spot and stays in
        // Intercepting instead of flying away.
        var at = sky.JetPosition;
        sky.Rig.Host.Step(60, Frame);
        Assert.Equal(at, sky.JetPosition);
        Assert.Equal(AirplaneManager.State.Intercepting, sky.State);
    }
}
