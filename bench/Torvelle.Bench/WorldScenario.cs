using Torvelle.Engine;
using Torvelle.Engine.Backends.Raylib;

namespace Torvelle.Bench;

/// <summary>A car driving at race speed down the streaming world: tiles and clouds recycled through their pools, the race camera following.</summary>
public sealed class WorldScenario : IFrameScenario
{
    // Past the first recycled tiles, cloud rows and moves of the ground, whose first run warms caches up.
    const int DriveInFrames = 2400;

    HeadlessHost? host;

    public string Name => "world: streaming race";

    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        SceneManager.Register(1, WorldShowcaseScene.SceneName, () => new WorldShowcaseScene(0, speed: 60f));
        host.LoadScene(WorldShowcaseScene.SceneName);
        host.Step(DriveInFrames, 1f / 60f);
    }

    public void Frame() => host!.Step(1f / 60f);

    public void Dispose() => host?.Dispose();
}

/// <summary>The same race drawn in a 540×960 window without the frame-rate cap: game step plus the drawn frame.
/// Without a display it measures nothing and says so in its name.</summary>
public sealed class DrawnWorldScenario : IFrameScenario
{
    HeadlessHost? host;
    RaylibWindow? window;

    public string Name => window is null ? "world: drawn (no display)" : "world: drawn 540x960";

    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        try { window = new RaylibWindow(540, 960, "Torvelle bench"); }
        catch (InvalidOperationException) { return; }
        window.TargetFps = 0;
        SceneManager.Register(1, WorldShowcaseScene.SceneName, () => new WorldShowcaseScene(3, speed: 60f));
        host.LoadScene(WorldShowcaseScene.SceneName);
        for (var i = 0; i < 600; i++) Frame();
    }

    public void Frame()
    {
        if (window is null) return;
        host!.Step(1f / 60f);
        window.DrawFrame();
    }

    public void Dispose()
    {
        window?.Dispose();
        host?.Dispose();
    }
}
