using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// The mini game open over the menu, played drop after drop: the swing, the fall through the board in
/// its own physics world beside the race's, the landing, then straight to the next swing (the popup is
/// left out, so the frames are the board's). Besides the harness's figures it reports how many drops
/// landed and the bytes allocated per frame while the ball was in play.
/// </summary>
public sealed class MiniGameScenario : IFrameScenario
{
    HeadlessHost? host;
    int drops, landed, swingFrames, playFrames;
    long playBytes;
    float x = -4.1f;

    public string Name => "mini game: drop after drop";

    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
        if (!host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100))
            throw new InvalidOperationException("the game scene did not load");
        host.Step(30);
        MiniGameMg1.Instance!.ClickOnPlay();
    }

    public void Frame()
    {
        var game = MiniGameMg1.Instance!;
        switch (game.CurrentMode)
        {
            case MiniGameMg1.Mode.ReadyToPlay when ++swingFrames > 30:
                swingFrames = 0;
                game.ballBody!.Position = game.ballBody.Position with { X = x };
                x = x > 4f ? -4.1f : x + 0.77f;
                game.TapClick();
                drops++;
                break;
            case MiniGameMg1.Mode.Finish:
                landed++;
                game.SetState(MiniGameMg1.Mode.ReadyToPlay);
                break;
        }
        var playing = game.CurrentMode == MiniGameMg1.Mode.Running;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host!.Step(1f / 60f);
        if (!playing || game.CurrentMode != MiniGameMg1.Mode.Running) return;
        playBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        playFrames++;
    }

    public void Dispose()
    {
        if (host is not null)
            Console.WriteLine($"  {drops} drops, {landed} landed; in play {(playFrames == 0 ? 0 : (double)playBytes / playFrames):F2} bytes/frame over {playFrames} frames");
        host?.Dispose();
    }
}
