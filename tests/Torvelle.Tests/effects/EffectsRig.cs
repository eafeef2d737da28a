using Torvelle.Engine;
using Torvelle.Tests.Race;

namespace Torvelle.Tests.Effects;

/// <summary>
/// The car of the chosen skin on a headless road, with the scene's sound manager (its synthesised sounds
/// on the silent back end), the skid-mark maker and a race controller that knows the car, stepped until
/// the car's components have had their first frame. Haptic patterns go to the host's recorder.
/// </summary>
sealed class EffectsRig : IDisposable
{
    public readonly DriveFixture Drive;
    public readonly SoundManager Sound;
    public readonly TrailMaker Trails;
    public readonly GameController Controller;

    public EffectsRig(int tiles = 60)
    {
        Drive = new DriveFixture(tiles);
        Sound = SoundBoard.Create();
        Controller = new GameObject("GameController").AddComponent<GameController>();
        Trails = SkidMarks.Create(Controller);
        Drive.Host.Step(2);
        Controller.player = Drive.Car;
    }

    public HeadlessHost Host => Drive.Host;
    public PlayerCar Car => Drive.Car;
    public RigidBody Body => Drive.Body;
    public PlayerCarEffects Effects => Car.GetComponent<PlayerCarEffects>()!;
    public HapticsRecorder Haptic => (HapticsRecorder)Haptics.Backend;

    /// <summary>The landed car, sliding: hits, marks and the brake sound count only now.</summary>
    public void Slide()
    {
        Car.UnlockPositionRotation();
        Car.SetState(PlayerCar.State.WaitForStop);
    }

    public void Dispose() => Drive.Dispose();
}
