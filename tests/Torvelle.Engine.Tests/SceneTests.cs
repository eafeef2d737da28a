/*
 * Drives SceneManager through a HeadlessHost, with scenes registered by build index, name and
 * factory. A load is held back and then allowed, to pin down when the old scene goes, when the new
 * objects wake and when their first frame comes.
 */
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Wraps a delegate, so a test can state a scene's contents inline.
    /// </summary>
    sealed class TestScene(string name, Action build) : Scene
    {
        public override string Name => name;
        protected internal override void Build() => build();
    }

    [Fact]
    public void Held_load_stays_at_point_nine_until_allowed_and_kept_objects_survive()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        SceneManager.Register(0, "First", () => new TestScene("First", () =>
        {
            new GameObject("old");
            var keep = new GameObject("keep");
            GameObject.DontDestroyOnLoad(keep);
        }));
        SceneManager.Register(1, "Scene", () => new TestScene("Scene", () =>
        {
            // Both recorders write to one list, which shows the order of calls across objects.
            new GameObject("a").AddComponent(new Recorder { Calls = calls, Id = "a" });
            new GameObject("b").AddComponent(new Recorder { Calls = calls, Id = "b" });
        }));
        host.LoadScene("First");
        Assert.NotNull(GameObject.Find("old"));

        var op = SceneManager.LoadSceneAsync(1);
        // Set before the first step, or the load could activate at once.
        op.AllowSceneActivation = false;
        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("old"));
        // Build has not created anything yet: the old scene stays whole while the load is held.
        Assert.Empty(calls);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Scene", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("keep"));
        // Every object of the scene is created and enabled before any first frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], calls);
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
        // Start belongs to the frame after activation, so entries 4 and 5 follow the four Awake
        // and OnEnable calls.
        host.Step();
        Assert.Equal("a.Start", calls[4]);
        Assert.Equal("b.Start", calls[5]);
    }

    [Fact]
    public void Unknown_scene_names_are_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nope"));
    }
}
