using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Backends.Raylib;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// The game scene drawn in a 540×960 window without the frame-rate cap, the car's effects at their
/// busiest all at once: both pools of skid marks full on the road in view, the tail streaks, the nitro
/// flames of a perfect shift, and the explosion with its fire set off again every second. Without
/// effects, the same scene and car: the difference is what the effects add to a drawn frame. Without a
/// display it measures nothing.
/// </summary>
public sealed class DrawnEffectsScenario(bool effects) : IFrameScenario
{
    HeadlessHost? host;
    RaylibWindow? window;
    PlayerCarEffects? fx;
    int frame;

    string Kind => effects ? "effects" : "game, no effects";

    public string Name => window is null ? Kind + ": drawn (no display)" : Kind + ": drawn 540x960";

    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        try { window = new RaylibWindow(540, 960, "Torvelle bench"); }
        catch (InvalidOperationException) { return; }
        window.TargetFps = 0;
        GameData.Instance.tutorialIsNeeded = false;
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
        if (!host.RunUntil(static () => GameController.Instance?.player is not null, 200))
            throw new InvalidOperationException("the game scene did not load");
        host.Step(90);
        if (!effects) return;

        var game = GameController.Instance!;
        var car = game.player!;
        fx = game.carEffects!;
        var maker = TrailMaker.Instance!;
        var ground = GameObject.Find(PlayerCollisions.GroundName)!.Transform;
        var z = car.Transform.Position.Z;
        for (var i = 0; i < SkidMarks.SmallLimit; i++) maker.AddTrail(ground, new Vector3((i % 4 - 1.5f) * 1.6f, 0, z - 5 + i * 0.25f));
        for (var i = 0; i < SkidMarks.BigLimit; i++) maker.AddBiggerTrail(ground, new Vector3((i % 2 - 0.5f) * 3f, 0, z - 5 + i * 0.5f));
        foreach (var light in fx.Lights) light.Enabled = true;
        fx.GearBox_OnBooster(2);
    }

    public void Frame()
    {
        if (window is null) return;
        if (effects) Stir();
        host!.Step(1f / 60f);
        window.DrawFrame();
    }

    void Stir()
    {
        // The tail lights sway so their streaks keep points; the explosion starts over every second.
        var view = fx!.rootView!;
        view.LocalPosition = new Vector3(MathF.Sin(frame * 0.05f) * 0.5f, 0, 0);
        if (frame % 60 == 0)
        {
            fx.explodeParticles!.Play(true);
            fx.fireParticles!.Play(true);
        }
        frame++;
    }

    public void Dispose()
    {
        if (window is not null && RaylibRenderer.Current is { } renderer)
            Console.WriteLine($"  {Kind}: {renderer.DrawnLastPass} meshes drawn in the last frame, {renderer.CulledLastPass} outside the view");
        window?.Dispose();
        host?.Dispose();
    }
}
