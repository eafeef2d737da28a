/*
 * Pins down the life of a ServiceSingleton: how it is found, created, registered, doubled and
 * forgotten. FirstAdapter and SecondAdapter count their Init calls, so a test can tell
 * registration from initialisation. Several tests use Build, where objects exist before their
 * creation callbacks run; a lookup made inside it therefore sees adapters that have not started.
 * Log entries are part of the contract, and their exact texts are compared.
 */
using Torvelle.Engine;

namespace Torvelle.Tests.Services;

/// <summary>An adapter that counts its Init and may ask for another adapter while it starts.</summary>
sealed class FirstAdapter : ServiceSingleton<FirstAdapter>
{
    public int Inits;
    public bool AskForSecond;
    public SecondAdapter? SeenSecond;
    public bool SecondWasInited;

    protected override void Init()
    {
        Inits++;
        // Asks before base.Init, so the lookup happens while this adapter is still starting.
        if (AskForSecond)
        {
            SeenSecond = ServiceSingleton<SecondAdapter>.Instance;
            // Also false when no adapter was found, so a test has to check SeenSecond as well.
            SecondWasInited = SeenSecond?.IsInited ?? false;
        }
        base.Init();
    }
}

sealed class SecondAdapter : ServiceSingleton<SecondAdapter>
{
    public int Inits;

    protected override void Init()
    {
        Inits++;
        base.Init();
    }
}

/// <summary>Another component on an adapter's object, to see the whole object go.</summary>
sealed class Passenger : Behaviour;

public class ServiceSingletonTests
{
    const string NotCreated = "[ServiceSingleton] You are trying to get not created instance of Torvelle.Tests.Services.FirstAdapter";
    const string MoreThanOne = "[ServiceSingleton] Something went really wrong - there should never be more than 1 Torvelle.Tests.Services.FirstAdapter!";

    /// <summary>
    /// Counts exact matches among the errors, which shows a message that is repeated or missing.
    /// </summary>
    static int Count(HeadlessHost host, string text) => host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text == text);

    // A preloader-like batch: every object exists before any creation callback runs.
    static GameObject Build(Action<GameObject> objects) => GameObject.Instantiate(new Prefab("Services", objects));

    /// <summary>
    /// A failed lookup is not remembered: two requests give two log entries, so code asking in each
    /// frame would log in each frame.
    /// </summary>
    [Fact]
    public void Asking_for_an_adapter_that_has_no_object_logs_each_time_and_gives_none()
    {
        using var host = new HeadlessHost();

        Assert.Null(FirstAdapter.Instance);
        Assert.Null(FirstAdapter.Instance);

        Assert.Equal(2, Count(host, NotCreated));
        Assert.False(FirstAdapter.HasInstance);
    }

    [Fact]
    public void Of_two_adapters_of_one_type_the_first_survives_with_one_Init_and_the_other_object_goes_whole()
    {
        using var host = new HeadlessHost();
        FirstAdapter first = null!, copy = null!;
        Passenger passenger = null!;
        Build(root =>
        {
            first = new GameObject("A", root.Transform).AddComponent(new FirstAdapter());
            var other = new GameObject("B", root.Transform);
            copy = other.AddComponent(new FirstAdapter());
            // Shares the object with the copy; its destruction shows that the object is removed,
            // not just the surplus component.
            passenger = other.AddComponent(new Passenger());
        });
        host.Step();

        Assert.Same(first, FirstAdapter.Instance);
        Assert.Equal((1, 0), (first.Inits, copy.Inits));
        Assert.True(first.IsInited);
        Assert.False(copy.IsInited);
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.True(passenger.IsDestroyed);
        // A copy that meets a registered adapter goes quietly. The "more than 1" error belongs to
        // a lookup that finds two, as the next test shows.
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_lookup_that_finds_two_registers_the_first_and_says_so()
    {
        using var host = new HeadlessHost();
        FirstAdapter? found = null;
        FirstAdapter first = null!;
        Build(root =>
        {
            first = new GameObject("A", root.Transform).AddComponent(new FirstAdapter());
            new GameObject("B", root.Transform).AddComponent(new FirstAdapter());
            // Asked for while the batch is still being built: both exist, neither has started.
            found = FirstAdapter.Instance;
        });

        Assert.Same(first, found);
        Assert.Equal(1, Count(host, MoreThanOne));
        // The lookup registered this adapter before its creation callback ran; the callback must
        // still recognise it as the registered one and run Init, once.
        Assert.Equal(1, first.Inits);
    }

    /// <summary>
    /// First starts while Second exists but has not started. The lookup therefore returns an
    /// adapter with IsInited false, and Second's own creation runs its Init later. Callers that
    /// need a ready adapter have to check IsInited, not just for null.
    /// </summary>
    [Fact]
    public void An_adapter_asked_for_before_its_own_creation_is_registered_by_the_lookup_and_still_runs_Init_once()
    {
        using var host = new HeadlessHost();
        FirstAdapter first = null!;
        SecondAdapter second = null!;
        Build(root =>
        {
            first = new GameObject("First", root.Transform).AddComponent(new FirstAdapter { AskForSecond = true });
            second = new GameObject("Second", root.Transform).AddComponent(new SecondAdapter());
        });

        Assert.Same(second, first.SeenSecond);
        Assert.False(first.SecondWasInited);
        Assert.Equal(1, second.Inits);
        Assert.True(second.IsInited);
        Assert.Same(second, SecondAdapter.Instance);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void CreateInstance_makes_an_object_named_after_the_short_type_name_kept_across_scenes_and_already_inited()
    {
        using var host = new HeadlessHost();
        // The load below asks for this scene by name, so it has to be registered first.
        SceneManager.Register(0, "Empty", static () => new EmptyTestScene());

        var made = FirstAdapter.CreateInstance(true);

        Assert.Equal("FirstAdapter", made.Name);
        // Read without stepping the host: Init has run by the time CreateInstance returns.
        Assert.Equal((1, true), (made.Inits, made.IsInited));
        // A second call returns the registered adapter and logs nothing, as the error count at the
        // end confirms.
        Assert.Same(made, FirstAdapter.CreateInstance(true));
        host.LoadScene("Empty");
        Assert.False(made.GameObject.IsDestroyed);
        Assert.Same(made, FirstAdapter.Instance);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void CreateInstance_adopts_an_object_nobody_registered_yet_and_logs_it()
    {
        using var host = new HeadlessHost();
        FirstAdapter existing = null!;
        FirstAdapter? adopted = null;
        Build(root =>
        {
            existing = new GameObject("Existing", root.Transform).AddComponent(new FirstAdapter());
            // Called inside the batch, when the adapter exists but is not registered.
            // CreateInstance then takes it over and logs an error, where a registered one is
            // returned silently.
            adopted = FirstAdapter.CreateInstance(true);
        });

        Assert.Same(existing, adopted);
        Assert.Single(GameObject.FindObjectsOfType<FirstAdapter>());
        var entry = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("[ServiceSingleton]: You trying to create instance of Torvelle.Tests.Services.FirstAdapter, but it is already existing!", entry.Text);
        // The entry's context is the name of the adopted object, which helps to find it in a
        // scene.
        Assert.Equal("Existing", entry.Context);
        Assert.Equal(1, existing.Inits);
    }

    [Fact]
    public void A_destroyed_adapter_is_forgotten_and_the_next_request_searches_again()
    {
        using var host = new HeadlessHost();
        var adapter = new GameObject("A").AddComponent(new FirstAdapter());
        GameObject.Destroy(adapter.GameObject);
        // The destruction is given a frame to take effect before the registration is checked.
        host.Step();

        // HasInstance only reports and logs nothing; the single error counted below comes from the
        // Instance request after it.
        Assert.False(FirstAdapter.HasInstance);
        Assert.Null(FirstAdapter.Instance);
        Assert.Equal(1, Count(host, NotCreated));
    }

    /// <summary>
    /// Quitting clears the registration of ordinary adapters, but the save store can still be
    /// reached and counts as initialised afterwards. Code that runs late in the shutdown can count
    /// on the store, not on the other adapters tried here.
    /// </summary>
    [Fact]
    public void After_quitting_only_the_save_store_is_still_registered()
    {
        using var host = new HeadlessHost();
        new GameObject("A").AddComponent(new FirstAdapter());
        new GameObject("B").AddComponent(new SecondAdapter());
        StorageModuleAdapter.Initialize();

        host.Quit();

        Assert.False(FirstAdapter.HasInstance);
        Assert.False(SecondAdapter.HasInstance);
        Assert.True(StorageModuleAdapter.HasInstance);
        Assert.True(StorageModuleAdapter.IsInitialized);
    }

    /// <summary>
    /// Builds nothing, so an adapter found after loading it must have been carried over from
    /// before.
    /// </summary>
    sealed class EmptyTestScene : Scene
    {
        public override string Name => "Empty";
        protected override void Build() { }
    }
}
