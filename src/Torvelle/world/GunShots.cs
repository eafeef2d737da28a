using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;

namespace Torvelle;

/// <summary>
/// The robbery car's gun: while its loop runs, a random shot sound, a spray of sparks and a punched muzzle
/// flare, then a random pause, over and over.
/// </summary>
public sealed class GunShots : Behaviour
{
    const int SparksPerShot = 30;
    const float FlarePunchSeconds = 0.1f;
    static readonly WaitForSeconds FlareTime = new(0.15f);

    static readonly SceneSingleton<GunShots> singleton = new();

    /// <summary>The gun enabled most recently.</summary>
    public static GunShots? Instance => singleton.Instance;

    public List<AudioClip> gunShots = [];
    public float minPause = 0.2f;
    public float maxPause = 1f;
    public MeshRenderer? gunShotFlare;
    public ParticleSystem? gunShotSparks;
    public float flareSize = 1.7f;

    AudioSource? audioShots;
    Routine? shots;
    Routine? lastShots;
    ShotLoop? loop;
    PunchTween? flarePunch;
    double pauseUntil;
    WaitUntil? pause;

    /// <summary>Shots fired since the gun was made.</summary>
    public int ShotCount { get; private set; }

    public bool IsShooting => shots is { IsDone: false };

    protected override void Awake()
    {
        audioShots = GetComponent<AudioSource>();
        // One wait for every random pause, so the shots make no garbage.
        pause = new WaitUntil(() => Time.ElapsedPrecise + 1e-5 >= pauseUntil);
    }

    protected override void OnEnable() => singleton.Set(this);

    protected override void OnDestroy() => singleton.Release(this);

    /// <summary>Starts the shot loop afresh.</summary>
    public void PlayRandomShots()
    {
        StopRandomShots();
        // The loop and its handle are made once and started again every chase.
        loop ??= new ShotLoop(this);
        shots = lastShots = RestartCoroutine(loop.Again(), lastShots);
    }

    /// <summary>Stops the shot loop; a flare that was showing goes out with it.</summary>
    public void StopRandomShots()
    {
        StopCoroutine(shots);
        shots = null;
        Flare(false);
    }

    // Shoot, the flare's time, the flare out, a random pause, again.
    sealed class ShotLoop(GunShots gun) : RoutineSteps
    {
        protected override bool Step(int index)
        {
            if (index % 2 == 0)
            {
                gun.Shoot();
                return Wait(FlareTime);
            }
            gun.Flare(false);
            gun.pauseUntil = Time.ElapsedPrecise + WorldRandom.Range(gun.minPause, gun.maxPause);
            return Wait(gun.pause);
        }
    }

    void Shoot()
    {
        ShotCount++;
        // A gun without sounds still flashes and sparks.
        if (gunShots.Count > 0 && audioShots is not null)
        {
            audioShots.Clip = gunShots[WorldRandom.Range(0, gunShots.Count)];
            audioShots.Loop = false;
            audioShots.Play();
        }
        gunShotSparks?.Emit(SparksPerShot);
        if (gunShotFlare is null) return;
        Flare(true);
        var t = gunShotFlare.Transform;
        t.LocalScale = Vector3.Zero;
        // One punch, played again from the start at every shot.
        if (flarePunch is not { IsActive: true }) flarePunch = t.TweenPunchScale(new Vector3(flareSize), FlarePunchSeconds, vibrato: 1, elasticity: 0f).SetAutoKill(false);
        else flarePunch.Restart();
    }

    void Flare(bool on)
    {
        if (gunShotFlare is { IsDestroyed: false } flare) flare.GameObject.SetActive(on);
    }
}
