using System.Collections;
using System.Globalization;
using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;

namespace Torvelle;

/// <summary>
/// Owns the one car of the game scene: makes it from the template of the chosen skin, publishes it in
/// <see cref="CurrentPlayer"/> and replaces it when the chosen skin changes. A replacement destroys the
/// old car, publishes the empty value, makes the new car and publishes it, in that order.
/// </summary>
public sealed class PlayerProxy : Behaviour
{
    public const string SkinPathPrefix = "Players/MoarSkins/PlayerCar_";
    public const string CustomSkinPathPrefix = "Players/Skins/PlayerCar_";

    static readonly SceneSingleton<PlayerProxy> singleton = new();

    /// <summary>The first copy enabled; a later copy logs an error and removes itself.</summary>
    public static PlayerProxy? Instance => singleton.Instance;

    /// <summary>The current car; empty until the first car is made and for a moment during each replacement.</summary>
    public readonly ReactiveProperty<PlayerCar?> CurrentPlayer = new(null);

    /// <summary>A car placed in the scene: published instead of a loaded one, and skin changes are not followed.</summary>
    public PlayerCar? initialCar;

    public event Action<PlayerCar?> OnCarLoaded = delegate { };

    protected override void OnEnable() =>
        singleton.KeepFirst(this, static _ => "Should not be possible to have more than one PlayerProxy!", LogLevel.Error);

    protected override void Start()
    {
        if (!ReferenceEquals(singleton.Instance, this)) return;
        StartCoroutine(Init());
    }

    protected override void OnDestroy()
    {
        singleton.Release(this);
        CurrentPlayer.Dispose();
    }

    IEnumerator Init()
    {
        if (Application.IsDebugBuild) Log.Info("Proxy init new car", this);
        if (initialCar is not null) CurrentPlayer.Value = initialCar;
        else
        {
            // One look a frame: two changes within a frame make one replacement.
            Observable.EveryValueChanged(this, static _ => GameData.Instance.CarSkinId, GameClock.UpdateFrames)
                .Subscribe(this, static (_, proxy) => proxy.LoadCurrentCar())
                .AddTo(this);
        }
        OnCarLoaded(CurrentPlayer.Value);
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Replaces the current car by a new one of the chosen skin; none when its template is missing.</summary>
    public PlayerCar? LoadCurrentCar()
    {
        var debug = Application.IsDebugBuild;
        if (debug) Log.Warning("Load the car...", this);
        if (CurrentPlayer.Value is { } old)
        {
            if (debug) Log.Warning("Current car is not empty so remove it...", this);
            GameObject.Destroy(old.GameObject);
            CurrentPlayer.Value = null;
            if (debug) Log.Warning("Car is removed..", this);
        }

        var path = GetCurrentCarSkinId();
        if (debug) Log.Warning("Load and assign new car with id: " + path, this);
        var template = Resources.Load<Prefab>(path);
        if (template is null)
        {
            Log.Error("PlayerProxy: there is no car template at " + path + "; no car is published", this);
            return null;
        }

        var copy = GameObject.Instantiate(template);
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        copy.Transform.Rotation = Quaternion.Identity;
        var car = copy.GetComponent<PlayerCar>();
        if (car is null)
        {
            Log.Error("PlayerProxy: the template at " + path + " has no PlayerCar; no car is published", this);
            GameObject.Destroy(copy);
            return null;
        }
        if (car.Body is null) Log.Error("PlayerProxy: the car at " + path + " has no body", this);
        car.ResetCarPosition();
        car.LockPositionRotation();

        if (debug) Log.Warning("Assign newly loaded car", this);
        CurrentPlayer.Value = car;
        return car;
    }

    /// <summary>The template path of the chosen car (despite the name, the whole path).</summary>
    public string GetCurrentCarSkinId()
    {
        var settings = GameSettings.Current;
        return settings.CustomSkin
            ? CustomSkinPathPrefix + settings.CustomSkinId.ToString(CultureInfo.InvariantCulture)
            : SkinPathPrefix + GameData.Instance.CarSkinId.ToString(CultureInfo.InvariantCulture);
    }
}
