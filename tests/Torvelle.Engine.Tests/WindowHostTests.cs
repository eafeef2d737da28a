/*
 * Runs a real window host for a few frames and checks, from inside the drawing, that a newly
 * loaded scene is not shown before its objects have started. An overlay hook runs as frames are
 * drawn and looks at the marker object that MarkedScene publishes in a static field. The test
 * needs a display.
 */
using Torvelle.Engine.Backends.Raylib;

namespace Torvelle.Engine.Tests;

[Trait("Category", "Window")]
public class WindowHostTests
{
    sealed class Marker : Behaviour
    {
        public bool Started;
        protected internal override void Start() => Started = true;
    }

    sealed class MarkedScene : Scene
    {
        /// <summary>
        /// Static so that the hook can reach it; null until Build has run.
        /// </summary>
        public static Marker? Made;
        public override string Name => "Marked";
        protected internal override void Build() => Made = new GameObject("marker").AddComponent<Marker>();
    }

    [NeedsDisplayFact]
    public void No_frame_of_a_scene_is_drawn_before_its_objects_have_started()
    {
        using var folder = new TempFolder();
        var unstarted = 0;
        var drawn = 0;
        void Look()
        {
            drawn++;
            // Before the marked scene is active a frame counts as drawn only.
            if (SceneManager.ActiveScene is MarkedScene && MarkedScene.Made is { Started: false }) unstarted++;
        }
        OverlayHooks.Add(0, Look);
        try
        {
            using var host = new WindowHost(new WindowOptions { DataDir = folder.Path, Frames = 6 });
            SceneManager.Register(1, "Marked", () => new MarkedScene());
            SceneManager.LoadScene(1);
            host.Run();

            Assert.True(MarkedScene.Made is { Started: true });
            Assert.Equal(0, unstarted);
            Assert.Equal(6, drawn);
            // One frame is run without being drawn.
            Assert.Equal(host.FramesRun - 1, host.FramesDrawn);
        }
        finally
        {
            // The hooks are static and would outlive this test, so Look is taken off even when an
            // assertion throws.
            OverlayHooks.Remove(Look);
        }
    }
}
