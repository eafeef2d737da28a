/*
 * Exercises SceneSingleton through small components that register themselves in the two usual
 * ways, and through one that never does. Latest calls Set from Awake, so a newer copy takes over,
 * while First calls KeepFirst from OnEnable, so a later copy is dropped. Both call Release from
 * OnDestroy. Their Singleton fields are static and outlive a HeadlessHost, so each test opens its
 * own host and relies on starting with nothing registered.
 */
namespace Torvelle.Engine.Tests;

public class SceneSingletonTests
{
    // The two forms as a scene component writes them.
    sealed class Latest : Behaviour
    {
        /// <summary>
        /// Static, so the same object is seen by the first host and the one opened after it.
        /// </summary>
        public static readonly SceneSingleton<Latest> Singleton = new();
        protected internal override void Awake() => Singleton.Set(this);
        protected internal override void OnDestroy() => Singleton.Release(this);
    }

    sealed class First : Behaviour
    {
        public static readonly SceneSingleton<First> Singleton = new();
        /// <summary>
        /// Static because OnEnable already runs inside AddComponent, before a test could set
        /// anything on the instance. Set it before adding the component.
        /// </summary>
        public static bool Quiet;
        /// <summary>
        /// A null message drops the copy without a log line. The static lambda receives the copy,
        /// so it captures nothing.
        /// </summary>
        protected internal override void OnEnable() =>
            Singleton.KeepFirst(this, Quiet ? null : static copy => "one First only, dropping " + copy.Name, LogLevel.Error);
        protected internal override void OnDestroy() => Singleton.Release(this);
    }

    /// <summary>
    /// Has no registration of its own, so only GetOrFind can make it the instance.
    /// </summary>
    sealed class Service : Behaviour;

    [Fact]
    public void The_latest_copy_created_wins_an_older_one_going_leaves_it_and_a_new_host_clears_it()
    {
        using (var host = new HeadlessHost())
        {
            var older = new GameObject("a").AddComponent<Latest>();
            var newer = new GameObject("b").AddComponent<Latest>();
            Assert.Same(newer, Latest.Singleton.Instance);

            // Releases a component that is no longer the instance, which must not clear the newer
            // one.
            GameObject.Destroy(older.GameObject);
            host.Step();
            Assert.Same(newer, Latest.Singleton.Instance);
            GameObject.Destroy(newer.GameObject);
            host.Step();
            Assert.False(Latest.Singleton.HasInstance);

            // Left alive on purpose, so it is still registered when its host is disposed.
            new GameObject("c").AddComponent<Latest>();
        }
        using (new HeadlessHost()) Assert.Null(Latest.Singleton.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_copy_enabled_stays_and_a_later_one_destroys_its_whole_object(bool quiet)
    {
        using var host = new HeadlessHost();
        First.Quiet = quiet;
        var first = new GameObject("first").AddComponent<First>();
        var copy = new GameObject("copy");
        // Shares the object with the dropped component, to show that the object goes and not just
        // the component.
        var other = copy.AddComponent<Recorder>();
        copy.AddComponent<First>();
        host.Step();

        Assert.Same(first, First.Singleton.Instance);
        Assert.True(copy.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.Equal(quiet ? 0 : 1, host.Log.Entries.Count(e => e.Text.StartsWith("one First only", StringComparison.Ordinal)));
        if (!quiet) Assert.True(host.Log.Contains(LogLevel.Error, "one First only, dropping copy"));

        // Enabled again, the instance stays itself; once it is gone the next copy takes its place.
        first.Enabled = false;
        // Runs OnEnable, and so KeepFirst, a second time with the instance itself, which must not
        // count as a copy.
        first.Enabled = true;
        Assert.Same(first, First.Singleton.Instance);
        GameObject.Destroy(first.GameObject);
        host.Step();
        var next = new GameObject("next").AddComponent<First>();
        Assert.Same(next, First.Singleton.Instance);
    }

    [Fact]
    public void A_lookup_registers_the_first_active_copy_says_how_many_it_saw_and_searches_again_while_there_is_none()
    {
        using var host = new HeadlessHost();
        var singleton = new SceneSingleton<Service>();
        Assert.Null(singleton.GetOrFind(out var found));
        Assert.Equal(0, found);

        var hidden = new GameObject("hidden");
        // Switched off before the component is added, so the search has an existing but inactive
        // copy to pass over.
        hidden.SetActive(false);
        hidden.AddComponent<Service>();
        Assert.Null(singleton.GetOrFind(out found));
        Assert.Equal(0, found);

        var a = new GameObject("a").AddComponent<Service>();
        new GameObject("b").AddComponent<Service>();
        Assert.Same(a, singleton.GetOrFind(out found));
        // Both a and b are counted, though only a is registered.
        Assert.Equal(2, found);
        // Registered now: no search, nothing counted.
        Assert.Same(a, singleton.GetOrFind(out found));
        Assert.Equal(0, found);
    }
}
