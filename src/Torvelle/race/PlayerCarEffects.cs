/*
 * Turns the car's race events into particles, sounds, haptics and debris. Awake records the rest
 * pose of the debris parts and hides them; Start then subscribes to the gear box, the collisions,
 * the ray sensors and the car's state, so most effects run from callbacks and only the skid marks
 * are laid in Update. The intact model under rootView and the debris under rootParts are swapped:
 * DestroyCarEffect shows the debris, and ResetDestryedCar must follow it before the next race to
 * bring the intact car back. Missing template settings are tolerated, and the effect that needs
 * them is skipped.
 */
using System.Collections;
using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// What the player sees and feels of the car: nitro flames on a boost (blue and faster for a perfect
/// shift), a haptic tick on each gear change, sparks, a hit sound, a spin and a pulse when the landed car
/// strikes something, tail-light streaks and skid marks while it slides, the explosion into debris at the
/// end of a race and the intact car again before the next one, and the upgrade burst.
/// </summary>
public sealed class PlayerCarEffects : Behaviour
{
    /// <summary>
    /// Matched exactly against the names of rootParts' direct children. A template without such a
    /// child still explodes, but no part is hidden by the second blast.
    /// </summary>
    public const string MainBodyPartName = "body";

    const float PerfectBoostSpeed = 30f;
    const float GoodBoostSpeed = 20f;
    const float HitPowerPerLevel = 100f;
    /// <summary>
    /// Spin per unit of hit power: a power of 1500 gives up to 6, the default LimitAngularVelocity
    /// to which PlayerCar cuts the spin in its Update.
    /// </summary>
    const float HitSpin = 0.004f;
    /// <summary>Sparks of one hit, however hard it was.</summary>
    public const int MaxSparksPerHit = 40;
    static readonly WaitForSeconds DestroyPause = new(1f);

    // Template settings.
    public Transform? rootParts;
    public Transform? rootView;
    public ParticleSystem? boostParticles;
    public ParticleSystem? perfectBoostParticles;
    public ScaleAnimator? scale;
    public ParticleSystem? explodeParticles;
    public ParticleSystem? fireParticles;
    public ParticleSystem? damageParticles;
    public ParticleSystem? upgradeParticles;
    public float explosionForce = 14f;
    public float explosionRadius = 10f;
    public float explosionUpwards = 1.5f;
    public WorldMultiRayTriggers? wheelsTrigger;
    public WorldMultiRayTriggers? bodyTriggers;

    /// <summary>One debris part's resting pose and body, to put it back after an explosion.</summary>
    public sealed class CacheTransData
    {
        public Vector3 localPos;
        public Quaternion localRot;
        public Vector3 localScale;
        public RigidBody? body;
        public Transform transform;

        /// <summary>
        /// Must run while the part is still in its rest pose, since what is read here is what Reset
        /// restores. A part without a RigidBody keeps a null body: it is shown in the explosion but
        /// not thrown.
        /// </summary>
        public CacheTransData(Transform part)
        {
            transform = part;
            localPos = part.LocalPosition;
            localRot = part.LocalRotation;
            localScale = part.LocalScale;
            body = part.GameObject.GetComponent<RigidBody>();
        }

        /// <summary>Back to the cached pose, still and held.</summary>
        public void Reset()
        {
            transform.LocalPosition = localPos;
            transform.LocalRotation = localRot;
            transform.LocalScale = localScale;
            if (body is null) return;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            // Held from here until BlastStart releases it, so the hidden part cannot drift out of
            // the pose just restored.
            body.IsKinematic = true;
        }
    }

    PlayerCar? player;
    PlayerCollisions? collisions;
    GearBox? gearBox;
    RigidBody? bRigidBody;
    /// <summary>
    /// Tail-light trails, collected once in Start; SetLights checks each for being alive because
    /// one may be destroyed later.
    /// </summary>
    readonly List<TrailRenderer> lights = [];
    Transform? mainBodyPart;
    Gradient? ptGradNormal;
    Gradient? ptGradPerfect;
    /// <summary>
    /// Serves only to keep a part from being cached twice; the loops go over cachedParts, which
    /// holds the same objects in child order.
    /// </summary>
    readonly Dictionary<Transform, CacheTransData> cachedObjectes = [];
    readonly List<CacheTransData> cachedParts = [];
    /// <summary>
    /// Scratch list refilled by every SetBoostLook call, so a boost needs no new list.
    /// </summary>
    readonly List<ParticleSystem> boostTree = [];

    public IReadOnlyList<CacheTransData> CachedParts => cachedParts;
    public IReadOnlyList<TrailRenderer> Lights => lights;
    public Transform? MainBodyPart => mainBodyPart;
    public Gradient? NormalBoostGradient => ptGradNormal;
    public Gradient? PerfectBoostGradient => ptGradPerfect;

    /// <summary>
    /// True from leaving the ramp until the car is Finished, so it covers the flight as well as the
    /// slide. Without a player it is false, which turns off hits, marks and the brake sound.
    /// </summary>
    bool Sliding => player is { CurrentState: PlayerCar.State.WaitForStop };

    protected override void Awake()
    {
        player = GetComponent<PlayerCar>();
        collisions = GetComponent<PlayerCollisions>();
        // PlayerCar fills its Body in its own Awake, which may not have run yet; the lookup on
        // this object covers that case and a missing PlayerCar.
        bRigidBody = player?.Body ?? GetComponent<RigidBody>();
        if (player is null) Log.Error("PlayerCarEffects on '" + Name + "' needs a PlayerCar on the same object; the effects are off", this);

        if (rootParts is not null)
        {
            for (var i = 0; i < rootParts.ChildCount; i++)
            {
                var part = rootParts.GetChild(i);
                if (cachedObjectes.ContainsKey(part)) continue;
                var data = new CacheTransData(part);
                cachedObjectes[part] = data;
                cachedParts.Add(data);
                if (part.GameObject.Name == MainBodyPartName) mainBodyPart = part;
            }
            // Hidden only after the loop has read the poses; BlastStart shows the parts again.
            rootParts.GameObject.SetActive(false);
        }
        rootView?.GameObject.SetActive(true);
        lights.Clear();
    }

    protected override void Start()
    {
        // Built before the gear box is subscribed to, so the first boost already finds its
        // colours.
        ptGradNormal = BoostGradient((255, 33, 33), (253, 223, 54), (124, 110, 32), (0, 0, 0));
        ptGradPerfect = BoostGradient((49, 96, 255), (158, 211, 255), (124, 110, 32), (0, 0, 0));

        gearBox = player?.GearBoxCtrl;
        if (gearBox is not null)
        {
            gearBox.OnSwitchGear += GearBox_OnSwitchGear;
            gearBox.OnBooster += GearBox_OnBooster;
        }
        if (collisions is not null) collisions.OnHitPoint += Collisions_OnHitPoint;

        GameObject.GetComponentsInChildren(lights);
        for (var i = 0; i < lights.Count; i++) lights[i].Enabled = false;

        if (player is not null)
        {
            // The state is compared once per update frame, so a state entered and left between two
            // frames goes unseen. The subscription ends with this component, and passing it as an
            // argument lets the callback stay static.
            Observable.EveryValueChanged(player, static car => car.CurrentState, GameClock.UpdateFrames)
                .Subscribe(this, static (state, self) => self.OnCarState(state))
                .AddTo(this);
        }

        if (wheelsTrigger is not null)
        {
            wheelsTrigger.OnStartTouching += StartWheelsTouching;
            wheelsTrigger.OnFinishTouching += StopWheelsTouching;
        }
        if (bodyTriggers is not null)
        {
            bodyTriggers.OnStartTouching += BodyTriggerStart;
            bodyTriggers.OnFinishTouching += BodyTriggerStop;
        }
    }

    protected override void OnDestroy()
    {
        if (gearBox is not null) gearBox.OnSwitchGear -= GearBox_OnSwitchGear;
    }

    /// <summary>
    /// Colour stops sit at 0, 0.2, 0.6 and 1 of a particle's life. Opacity stays full up to 0.77
    /// and then falls to zero at the end, so the last colour is reached only as the flame vanishes.
    /// </summary>
    static Gradient BoostGradient((byte r, byte g, byte b) at0, (byte r, byte g, byte b) at02, (byte r, byte g, byte b) at06, (byte r, byte g, byte b) at1) =>
        new(
            [
                new(Color.FromBytes(at0.r, at0.g, at0.b), 0f),
                new(Color.FromBytes(at02.r, at02.g, at02.b), 0.2f),
                new(Color.FromBytes(at06.r, at06.g, at06.b), 0.6f),
                new(Color.FromBytes(at1.r, at1.g, at1.b), 1f),
            ],
            [new(1f, 0f), new(1f, 0.77f), new(0f, 1f)]);

    void OnCarState(PlayerCar.State state)
    {
        switch (state)
        {
            case PlayerCar.State.WaitForStop:
                SetLights(true);
                HapticFeedback.GearSwitch();
                break;
            case PlayerCar.State.Finished:
                SetLights(false);
                // Both sounds are ended here and not left to the sensors, because a car can come
                // to rest with its wheels or body still touching the ground.
                SoundManager.WheelBrakeStop();
                SoundManager.CarScratchStop();
                break;
        }
    }

    void SetLights(bool on)
    {
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].IsAlive()) lights[i].Enabled = on;
    }

    // ---- the gear box ----

    public void GearBox_OnSwitchGear(bool boost) => HapticFeedback.GearSwitch();

    /// <summary>
    /// The gear box sends 1 for a good shift, 2 for a perfect one and 0 when the boost ends. A
    /// perfect shift plays the extra system on top of the recoloured normal flames.
    /// </summary>
    public void GearBox_OnBooster(int level)
    {
        if (level > 0)
        {
            if (boostParticles.IsAlive())
            {
                boostParticles!.Play(true);
                var perfect = level == 2;
                SetBoostLook(perfect ? PerfectBoostSpeed : GoodBoostSpeed, perfect ? ptGradPerfect : ptGradNormal);
            }
            if (level == 2 && perfectBoostParticles.IsAlive()) perfectBoostParticles!.Play(true);
            return;
        }
        // Only emission stops, so flames already in the air burn out instead of vanishing.
        if (boostParticles.IsAlive()) boostParticles!.Stop(true, ParticleStopBehavior.StopEmitting);
        if (perfectBoostParticles is { IsDestroyed: false, IsPlaying: true } extra) extra.Stop(true, ParticleStopBehavior.StopEmitting);
    }

    // Both exhausts' flames (the system and the ones beneath it) take the shift's speed and colour.
    void SetBoostLook(float speed, Gradient? colour)
    {
        boostTree.Clear();
        // The caller must have checked that boostParticles is alive. Inactive systems are
        // included, so one switched on later does not show the previous shift's look.
        boostParticles!.GameObject.GetComponentsInChildren(boostTree, includeInactive: true);
        for (var i = 0; i < boostTree.Count; i++)
        {
            boostTree[i].StartSpeed = speed;
            boostTree[i].ColorOverLifetime = colour;
        }
    }

    // ---- the landed car ----

    public void Collisions_OnHitPoint(Vector3 worldPos, Vector3 norm, float power)
    {
        // The finite check comes before the cast to int below, which has no meaningful result for
        // NaN or infinity.
        if (!Sliding || !float.IsFinite(power)) return;
        // The fraction is dropped: power 250 gives level 2, hence 0.67 to the hit sound, two
        // sparks and a medium haptic, while anything under 100 is ignored. The sound tops out at
        // level 3, the sparks at level 40.
        var level = (int)(power / HitPowerPerLevel);
        if (level < 1) return;

        SoundManager.CarHit(MathUtil.Clamp01(level / 3f));
        if (damageParticles.IsAlive())
        {
            var t = damageParticles!.Transform;
            t.Position = worldPos;
            // A contact without a normal keeps the sparks' last direction.
            if (norm.LengthSquared() > 1e-8f && float.IsFinite(norm.LengthSquared())) t.Rotation = MathUtil.LookRotation(norm, Vector3.UnitY);
            damageParticles.Emit(Math.Min(level, MaxSparksPerHit));
        }
        // Replaces the current spin with a random one instead of adding to it.
        if (bRigidBody.IsAlive()) bRigidBody!.AngularVelocity = RaceRandom.InsideUnitSphere() * power * HitSpin;
        HapticFeedback.CollisionHit(level);
    }

    public void StartWheelsTouching()
    {
        // The wheels also touch the road during the drive, where no brake sound is wanted.
        if (Sliding) SoundManager.WheelBrakeStart();
    }

    /// <summary>
    /// Not tied to sliding, so a sound begun in the slide can be ended in whatever state the car is
    /// by then.
    /// </summary>
    public void StopWheelsTouching() => SoundManager.WheelBrakeStop();

    public void BodyTriggerStart() => SoundManager.CarScratchStart();

    public void BodyTriggerStop() => SoundManager.CarScratchStop();

    protected override void Update()
    {
        if (!Sliding || TrailMaker.Instance is not { IsDestroyed: false } trails) return;
        LayMarks(wheelsTrigger, trails, big: false);
        LayMarks(bodyTriggers, trails, big: true);
    }

    static void LayMarks(WorldMultiRayTriggers? sensor, TrailMaker trails, bool big)
    {
        if (sensor is null) return;
        var casts = sensor.castStatus;
        for (var i = 0; i < casts.Length; i++)
        {
            // One entry per ray; each ray that touches adds its own mark in every frame of the
            // slide.
            var cast = casts[i];
            if (!cast.IsTouching) continue;
            if (big) trails.AddBiggerTrail(cast.touchObject, cast.touchPosition);
            else trails.AddTrail(cast.touchObject, cast.touchPosition);
        }
    }

    // ---- destruction and back ----

    /// <summary>The explosion: the car held where it is, the intact model swapped for debris thrown apart, fire for a second, then a second blast.</summary>
    public IEnumerator DestroyCarEffect()
    {
        // Made once and run again each race; a second blast while one is under way gets its own steps.
        if (blast is { Running: true }) return new BlastSteps(this).Again();
        return (blast ??= new BlastSteps(this)).Again();
    }

    /// <summary>
    /// Null until the first explosion, then kept for later races; its Running flag tells
    /// DestroyCarEffect whether it can be used again.
    /// </summary>
    BlastSteps? blast;

    void BlastStart()
    {
        // These flags stay on the car's body until ResetDestryedCar sets them back to None.
        if (bRigidBody.IsAlive()) bRigidBody!.CollisionFlags = CollisionFlags.StaticObject | CollisionFlags.KinematicObject | CollisionFlags.Hidden;
        HapticFeedback.CarCrash();
        PlayAlive(explodeParticles);
        PlayAlive(fireParticles);

        rootView?.GameObject.SetActive(false);
        rootParts?.GameObject.SetActive(true);
        // The previous race's BlastEnd switched this part off, and showing its parent alone would
        // not bring it back.
        mainBodyPart?.GameObject.SetActive(true);

        var centre = Transform.Position;
        for (var i = 0; i < cachedParts.Count; i++)
        {
            if (cachedParts[i].body is not { IsDestroyed: false } body) continue;
            // Released before the push, because a kinematic body does not respond to forces.
            body.IsKinematic = false;
            body.AddExplosionForce(explosionForce, centre, explosionRadius, explosionUpwards);
        }
    }

    void BlastEnd()
    {
        HapticFeedback.CarCrash();
        PlayAlive(explodeParticles);
        if (fireParticles.IsAlive()) fireParticles!.Stop(true, ParticleStopBehavior.StopEmitting);
        // Only the main body part disappears here; the other debris stays in view until
        // ResetDestryedCar.
        mainBodyPart?.GameObject.SetActive(false);
    }

    // The blast, the pause, the second blast.
    sealed class BlastSteps(PlayerCarEffects effects) : RoutineSteps
    {
        /// <summary>
        /// Index 0 sets off the first blast and waits out DestroyPause; the next call sets off the
        /// second and returns false to end the routine.
        /// </summary>
        protected override bool Step(int index)
        {
            if (index == 0)
            {
                effects.BlastStart();
                return Wait(DestroyPause);
            }
            effects.BlastEnd();
            return false;
        }
    }

    /// <summary>The intact car again, every debris part back in its place.</summary>
    public void ResetDestryedCar()
    {
        if (bRigidBody.IsAlive()) bRigidBody!.CollisionFlags = CollisionFlags.None;
        if (explodeParticles.IsAlive()) explodeParticles!.Stop(true, ParticleStopBehavior.StopEmitting);
        rootView?.GameObject.SetActive(true);
        rootParts?.GameObject.SetActive(false);
        // Done after the debris root is hidden, so the parts are not seen jumping back.
        for (var i = 0; i < cachedParts.Count; i++) cachedParts[i].Reset();
    }

    /// <summary>After a bought upgrade: the sound, the burst (from its start again when already running) and the swell.</summary>
    public void PlayUpgradeEffect()
    {
        SoundManager.Upgrade();
        if (upgradeParticles.IsAlive())
        {
            var burst = upgradeParticles!;
            if (burst.IsPlaying)
            {
                var bursts = burst.Bursts;
                // A burst still running is topped up by hand with its first burst's maximum count
                // and its clock set back to zero; particles already out are left alone. With no
                // bursts configured only the clock is reset.
                if (bursts.Length > 0) burst.Emit(bursts[0].MaxCount);
                burst.Time = 0;
            }
            else burst.Play(true);
        }
        if (scale.IsAlive()) scale!.Play(ScaleAnimator.ScaleState, ScaleAnimator.BaseLayer);
    }

    /// <summary>
    /// A system that is unset or already destroyed is passed over, so the rest of the blast still
    /// runs.
    /// </summary>
    static void PlayAlive(ParticleSystem? system)
    {
        if (system.IsAlive()) system!.Play(true);
    }
}
