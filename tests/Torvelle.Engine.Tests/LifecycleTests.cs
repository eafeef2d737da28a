using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_and_first_frame_only_once()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var go = new GameObject("a");
        go.AddComponent(new Recorder { Calls = calls });
        Assert.Equal(["r.Awake", "r.OnEnable"], calls);

        host.Step(2);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate"], calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_stops_all_calls()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var go = new GameObject("a");
        var rec = go.AddComponent(new Recorder { Calls = calls });
        rec.OnUpdate = () => GameObject.Destroy(go);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], calls);
        calls.Clear();
        host.Step(3);
        GameObject.Destroy(go); // twice is harmless
        host.Step();
        Assert.Empty(calls);
        Assert.Null(GameObject.Find("a"));
    }

    /// <summary>Switches its sibling off when it is enabled (a button that shows only while something is there).</summary>
    sealed class SiblingSwitch : Behaviour
    {
        public GameObject? Sibling;
        protected internal override void OnEnable() => Sibling?.SetActive(false);
    }

    [Fact]
    public void An_enable_handler_that_switches_another_object_off_leaves_that_object_uncreated_and_the_rest_enabled()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var holder = new GameObject("holder", parent.Transform);
        var button = new GameObject("button", parent.Transform);
        holder.AddComponent(new SiblingSwitch { Sibling = button });
        button.AddComponent(new Recorder { Id = "button", Calls = calls });
        var after = new GameObject("after", parent.Transform);
        after.AddComponent(new Recorder { Id = "after", Calls = calls });

        parent.SetActive(true);

        Assert.False(button.ActiveSelf);
        Assert.Equal(["after.Awake", "after.OnEnable"], calls);
        button.SetActive(true);
        Assert.Equal(["after.Awake", "after.OnEnable", "button.Awake", "button.OnEnable"], calls);
    }

    [Fact]
    public void A_component_that_switches_other_objects_while_it_is_enabled_leaves_the_outer_activation_whole()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var other = new GameObject("other");
        other.SetActive(false);
        new GameObject("other child", other.Transform).AddComponent(new Recorder { Id = "o", Calls = calls });
        var first = new GameObject("first", parent.Transform).AddComponent(new Recorder { Id = "a", Calls = calls });
        new GameObject("second", parent.Transform).AddComponent(new Recorder { Id = "b", Calls = calls });
        first.OnEnabled = () =>
        {
            other.SetActive(true);
            new GameObject("made", parent.Transform);
        };

        parent.SetActive(true);

        Assert.Equal(["a.Awake", "a.OnEnable", "o.Awake", "o.OnEnable", "b.Awake", "b.OnEnable"], calls);
    }

    [Fact]
    public void Inactive_object_is_created_when_first_activated_and_disabled_when_deactivated()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        child.AddComponent(new Recorder { Calls = calls });
        host.Step();
        Assert.Empty(calls);

        parent.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], calls);
        host.Step();
        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnEnable"], calls);
    }

    [Fact]
    public void Disabled_behaviour_is_created_but_gets_no_frames_until_enabled()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var go = new GameObject("a");
        var rec = new Recorder { Calls = calls };
        rec.Enabled = false;
        go.AddComponent(rec);
        host.Step();
        Assert.Equal(["r.Awake"], calls);
        rec.Enabled = true;
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], calls);
    }

    [Fact]
    public void An_object_switched_off_before_its_first_frame_starts_once_when_it_is_back()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        // Made and put away at once, as a warmed pool copy is.
        var go = new GameObject("a");
        go.AddComponent(new Recorder { Calls = calls });
        go.SetActive(false);
        host.Step(3);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable"], calls);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate",
            "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate"], calls);
    }

    [Fact]
    public void Instantiate_builds_the_whole_template_before_creation_callbacks()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var template = new Prefab("Car", root =>
        {
            root.AddComponent(new Recorder { Calls = calls, Id = "root" });
            var wheel = new GameObject("wheel", root.Transform);
            wheel.AddComponent(new Recorder { Calls = calls, Id = "wheel" });
            calls.Add("built");
        });
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 10);
        var car = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);

        Assert.Equal("Car(Clone)", car.Name);
        Assert.Same(parent.Transform, car.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
        Assert.Equal(["built", "root.Awake", "root.OnEnable", "wheel.Awake", "wheel.OnEnable"], calls);
        Assert.NotNull(car.Transform.Find("wheel"));
    }

    [Fact]
    public void Finding_sees_active_objects_only()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("thing") { Tag = "Player" };
        a.AddComponent<Recorder>();
        Assert.Same(a, GameObject.Find("thing"));
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.NotNull(GameObject.FindObjectOfType<Recorder>());
        a.SetActive(false);
        Assert.Null(GameObject.Find("thing"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Empty(GameObject.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void Pause_focus_and_quit_reach_active_components()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        new GameObject("a").AddComponent(new Recorder { Calls = calls });
        var off = new GameObject("b");
        off.AddComponent(new Recorder { Calls = calls, Id = "off" });
        off.SetActive(false);
        calls.Clear();
        host.Pause(true);
        host.Focus(false);
        host.Quit();
        Assert.Equal(["r.Pause(True)", "r.Focus(False)", "r.Quit"], calls);
    }

    [Fact]
    public void Exception_in_a_callback_fails_the_frame_in_tests_but_other_components_still_run()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        new GameObject("bad").AddComponent(new Recorder { Calls = calls, Id = "bad", OnUpdate = () => throw new InvalidOperationException("boom") });
        new GameObject("good").AddComponent(new Recorder { Calls = calls, Id = "good" });
        var ex = Assert.Throws<AggregateException>(() => host.Step());
        Assert.Contains("boom", ex.Message);
        Assert.Contains("good.Update", calls);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Exception in bad"));
    }
}

public class TransformTests
{
    [Fact]
    public void World_pose_follows_parent_and_set_parent_keeps_world_pose()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        parent.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var q = MathUtil.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
