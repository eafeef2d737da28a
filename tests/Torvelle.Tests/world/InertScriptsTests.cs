/*
 * Checks that the AB scripts, BumperCar and TestBullet1 leave a race as it was, and separately how
 * TestBullet1 turns arrow keys into velocity. Race plays the same perfect run with or without the
 * objects from AddScripts, and the test compares the resulting distance and car states. The bullet
 * test needs no race: it swaps Input.Backend for HeldKeys and steps a bare host.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests;

public class InertScriptsTests
{
    /// <summary>Plays one race of perfect taps; returns the distance and the car states passed through.</summary>
    static (int distance, string states) Race(bool withScripts)
    {
        // Each call has its own rig, disposed on return. The gauge colours are read before the
        // scripts are added, so the later check compares against the scene's own values.
        using var rig = new RaceLoopRig(static d => { d.tutorialIsNeeded = false; d.activeTutorialNeeded = false; });
        ABLauncher? launcher = null;
        GameObject? hiddenRobbery = null;
        var gauge = GameObject.FindObjectOfType<GearGaugePopUI>()!.gearBoxUI!.GetComponent<GearState2UI>()!;
        var colours = (gauge.greenZoneColor, gauge.boostZoneColor, gauge.superBoostZoneColor);
        var obstacles = GameObject.FindObjectOfType<ObstaclesManager>()!;
        if (withScripts) (launcher, hiddenRobbery) = AddScripts(obstacles, gauge);

        rig.PressStart();
        rig.DrivePerfectly();
        var distance = (int)rig.Car.Distance;

        // The scripts carry other values, such as 12, 2 and 3 against the manager's 5, 15 and 50,
        // so a script that applied its settings would show here.
        if (withScripts)
        {
            Assert.Equal(5, launcher!.tests.Count); // the inactive one beneath is not collected
            Assert.Equal((5, 15f, 50f), (obstacles.amountOfObjectsAhead, obstacles.minDistance, obstacles.maxDistance));
            Assert.Equal(colours, (gauge.greenZoneColor, gauge.boostZoneColor, gauge.superBoostZoneColor));
            Assert.False(hiddenRobbery!.ActiveSelf);
            Assert.Same(BumperCar.Instance, GameObject.FindObjectOfType<BumperCar>());
        }
        // The states are joined into one string so that the tuples compare by content; two lists
        // would compare by reference.
        return (distance, string.Join(",", rig.CarStates));
    }

    static (ABLauncher, GameObject) AddScripts(ObstaclesManager obstacles, GearState2UI gauge)
    {
        // One AB script sits on the root and five on children, one of them switched off, which
        // leaves the five the launcher is expected to collect. The launcher is added last, when
        // all of them exist.
        var root = new GameObject("ABTests");
        var hidden = new GameObject("HiddenRobberyCar");
        hidden.SetActive(false);
        root.AddComponent(new ABCloserObstacles { NameOfAb = "closer", obstacleManager = obstacles, amountOfObjectsAhead = 12, minDistance = 2, maxDistance = 3 });
        Child(root, new ABColorWheel { NameOfAb = "wheel", gearState = gauge, ProgressColorBar = Color.Red, NormalZoneColor = Color.Blue, PerfectZoneColor = Color.Green });
        Child(root, new ABFasterTwists { NameOfAb = "twists" });
        Child(root, new ABRareAds { NameOfAb = "ads" });
        Child(root, new ABRobberyCar { NameOfAb = "robbery", RobberyCarObject = hidden });
        Child(root, new ABRareAds { NameOfAb = "off" }).GameObject.SetActive(false);
        var launcher = root.AddComponent<ABLauncher>();

        // The bumper gets two distinct end points to work with. The bullet has no gravity and
        // stands 40 to the side of x = 0.
        var start = new GameObject("BumperStart");
        var finish = new GameObject("BumperFinish");
        finish.Transform.Position = new Vector3(0, 4, 10);
        new GameObject("Bumper").AddComponent(new BumperCar { startPoint = start.Transform, finishPoint = finish.Transform });
        var bullet = new GameObject("Bullet");
        var body = bullet.AddComponent(new RigidBody { UseGravity = false });
        bullet.AddComponent(new BoxCollider());
        bullet.Transform.Position = new Vector3(40, 5, 0);
        bullet.AddComponent(new TestBullet1 { body = body, speed = 5 });
        return (launcher, hidden);
    }

    /// <summary>
    /// The component arrives with its fields already set, and its object is parented to the root so
    /// the launcher can find it beneath.
    /// </summary>
    static T Child<T>(GameObject root, T component) where T : Component =>
        new GameObject(typeof(T).Name, root.Transform).AddComponent(component);

    [Fact]
    public void A_race_with_every_inert_script_in_the_scene_runs_exactly_as_one_without_them()
    {
        // The distance check that follows keeps two races that never got going from passing as
        // equal.
        var without = Race(withScripts: false);
        var with = Race(withScripts: true);
        Assert.True(without.distance > 100);
        Assert.Equal(without, with);
    }

    /// <summary>
    /// Reports the same keys at every poll; with no keys it sets nothing.
    /// </summary>
    sealed class HeldKeys(params Key[] keys) : IInputBackend
    {
        public void Poll(InputState state)
        {
            foreach (var k in keys) state.SetKey(k, false, true);
        }
    }

    /// <summary>
    /// Up with Right gives (1, 0), not a diagonal: a later key replaces the whole velocity instead
    /// of adding to it.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.Up, Key.Right }, 1f, 0f)] // the last one checked wins
    [InlineData(new[] { Key.Down, Key.Left }, -1f, 0f)]
    public void The_test_bullet_takes_the_velocity_of_the_last_held_arrow_key(Key[] held, float x, float z)
    {
        // The body starts with a y velocity of 2, so the expected y of 0 shows that the script
        // overwrites all three components.
        using var host = new HeadlessHost();
        var go = new GameObject("Bullet");
        var body = go.AddComponent(new RigidBody { UseGravity = false });
        go.AddComponent(new BoxCollider());
        go.AddComponent(new TestBullet1 { body = body, speed = 4 });
        body.Velocity = new Vector3(0, 2, 0);
        Input.Backend = new HeldKeys(held);
        host.Step();
        Assert.Equal(new Vector3(4 * x, 0, 4 * z), body.Velocity);

        Input.Backend = new HeldKeys();
        host.Step();
        Assert.Equal(new Vector3(4 * x, 0, 4 * z), body.Velocity, new Vector3Tolerance()); // no key: unchanged
    }

    /// <summary>
    /// Used after the second step, where the velocity need only stay within 0.05 of what the key
    /// gave it.
    /// </summary>
    sealed class Vector3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a distance tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
