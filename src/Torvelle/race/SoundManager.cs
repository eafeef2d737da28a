using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Plays the game scene's sounds from audio sources the scene gives it. The static operations act on the
/// latest manager created and do nothing while there is none.
/// </summary>
public class SoundManager : Behaviour
{
    static readonly SceneSingleton<SoundManager> singleton = new();

    /// <summary>The manager created most recently.</summary>
    public static SoundManager? Instance => singleton.Instance;

    /// <summary>The button click.</summary>
    public AudioSource? snd_click;

    /// <summary>The best distance of the world moved.</summary>
    public AudioSource? snd_bestDistMoved;

    protected override void Awake() => singleton.Set(this);

    protected override void OnDestroy() => singleton.Release(this);

    /// <summary>Button clicks and the settings toggles.</summary>
    public static void ButtonClick() => Play(Live?.snd_click);

    /// <summary>A race raised the world's best distance.</summary>
    public static void BestDistanceMoved() => Play(Live?.snd_bestDistMoved);

    /// <summary>The landed car or an obstacle struck. Silent until the hit sounds are in.</summary>
    public static void CarHit(float volumeAmp) { }

    /// <summary>An obstacle or the robbery car blown up. Silent until the crash sound is in.</summary>
    public static void ObstacleCrash() { }

    /// <summary>The mini game's ball knocked against something. Silent until the knock sound is in.</summary>
    public static void HitWood() { }

    static SoundManager? Live => Instance is { IsDestroyed: false } manager ? manager : null;

    static void Play(AudioSource? source)
    {
        if (source is { IsDestroyed: false }) source.Play();
    }
}
