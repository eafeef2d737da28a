using System.Collections;
using Quillon;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The loading screen shown while the services start and the game scene loads. Its progress combines
/// three parts: the services the start-up has seen ready (45 %), the game scene's load (50 %) and the
/// unblocking of that scene (5 %). It loads the game scene with its activation held, lets it in once
/// unblocked and loaded to 0.9, then reports the load to analytics, hides itself and shows the banner.
/// Its object is kept across scenes, so its watch outlives the preloader scene.
/// </summary>
public class PreloaderAdapter : ServiceSingleton<PreloaderAdapter>
{
    /// <summary>The combined progress of the loading screen, each time it is computed.</summary>
    public event Action<float>? ProgressChanged;

    /// <summary>The loading bar: it glides to the combined progress.</summary>
    public Image? fillImage;

    /// <summary>How fast the bar glides toward the progress: this share of the whole bar per real second.</summary>
    public float barSpeed = 1.6f;

    float _progress;
    float _servicesLoadingProgress;
    SceneLoadOperation? _asyncOperation;
    bool _sceneActivationUnlocked;

    /// <summary>The combined progress last computed, from 0 to 1.</summary>
    public float Progress => _progress;

    /// <summary>The loading screen is gone: its object is inactive.</summary>
    public bool Loaded => !GameObject.ActiveSelf;

    /// <summary>
    /// Whether the game is past its loading screen, so the banner may show: the preloader's
    /// <see cref="Loaded"/>, and true when the game started without a preloader.
    /// </summary>
    internal static bool LoadingEnded => !HasInstance || Instance!.Loaded;

    /// <summary>The game scene may activate: the remote configuration has answered, or the start-up's timer ran out.</summary>
    public bool SceneActivationUnlocked => _sceneActivationUnlocked;

    /// <summary>The start-up reports that more of the services are ready.</summary>
    public void AddServicesLoadingProgress(float value)
    {
        _servicesLoadingProgress += value;
        RecalculateProgress();
    }

    /// <summary>Lets the game scene in as soon as its load has reached 0.9; a second call changes nothing.</summary>
    public void UnblockSceneActivation()
    {
        if (_sceneActivationUnlocked) return;
        _sceneActivationUnlocked = true;
        RecalculateProgress();
    }

    /// <summary>Starts loading the game scene, in place of every loaded scene, with its activation held.</summary>
    public void LoadMainScene()
    {
        if (_asyncOperation is not null) return;
        _asyncOperation = SceneManager.LoadSceneAsync(GameScene.SceneBuildIndex);
        _asyncOperation.AllowSceneActivation = false;
        StartCoroutine(WatchLoad());
    }

    public void Hide() => GameObject.SetActive(false);

    // Shown again, it computes its progress first thing (nothing is computed while it is hidden).
    public void Show()
    {
        GameObject.SetActive(true);
        RecalculateProgress();
    }

    IEnumerator WatchLoad()
    {
        var load = _asyncOperation!;
        while (!load.IsDone)
        {
            RecalculateProgress();
            if (_sceneActivationUnlocked && load.Progress >= 0.9f) load.AllowSceneActivation = true;
            yield return null;
        }
        FinishLoading();
    }

    // The game scene is active (the load is started once per run): the load is reported, the loading screen goes and the banner shows.
    void FinishLoading()
    {
        var remote = RemoteConfigAdapter.HasInstance ? RemoteConfigAdapter.Instance : null;
        AnalyticsAdapter.Instance?.SendEvent("loading_finished", new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["seconds"] = Time.RealtimeSinceStartup,
            ["remote_config_fetch_completed"] = remote?.FetchCompleted ?? false,
        });
        if (fillImage is not null) fillImage.FillAmount = 1f;
        Hide();
        // Without an ads adapter the start-up has already said so; there is no banner to show.
        if (AdsAdapter.HasInstance) AdsAdapter.Instance!.ShowBanner();
    }

    // Nothing is computed while the loading screen is off.
    void RecalculateProgress()
    {
        if (!IsActiveAndEnabled) return;
        var progress = MathHelpers.RescaleValue(_servicesLoadingProgress, 0, 1, 0, 0.45f);
        if (_asyncOperation is { } load) progress += MathHelpers.RescaleValue(load.Progress, 0, 0.9f, 0, 0.5f);
        if (_sceneActivationUnlocked) progress += 0.05f;
        _progress = progress;
        ProgressChanged?.Invoke(progress);
    }

    protected override void Update()
    {
        if (fillImage is null) return;
        var shown = fillImage.FillAmount;
        if (shown == _progress) return;
        var step = barSpeed * Time.UnscaledDeltaTime;
        fillImage.FillAmount = shown < _progress ? MathF.Min(_progress, shown + step) : _progress;
    }
}
