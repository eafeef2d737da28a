/*
 * Drives the car's effects component on a headless rig and checks what a hit, a boost, a gear
 * change, a slide, an explosion and an upgrade leave behind. Each test builds its own EffectsRig,
 * brings the car into the state it needs, calls the effect's handler or coroutine directly, and
 * reads particles, sound sources, the rigid body and the haptics recorder. The car's state gates
 * hits and light streaks, so it must be set before they are checked. Where patterns are compared
 * as a whole list, the recorder is cleared after the setup, so that only the step under test
 * counts.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests.Effects;

public class CarEffectsTests
{
    static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// The level is the whole hundreds of the impulse: 99 gives 0, 199 gives 1, 250 gives 2 and
    /// 5000 gives 50. The haptic pattern stops growing at level 3, while the level itself goes on
    /// and is capped separately for the sparks.
    /// </summary>
    [Theory]
    // contact impulse: level (0 = nothing happens), pattern
    [InlineData(99f, 0, null)]
    [InlineData(100f, 1, HapticPattern.Light)]
    [InlineData(199f, 1, HapticPattern.Light)]
    [InlineData(250f, 2, HapticPattern.Medium)]
    [InlineData(300f, 3, HapticPattern.Heavy)]
    [InlineData(5000f, 50, HapticPattern.Heavy)]
    public void A_hit_while_sliding_sounds_sparks_spins_and_pulses_by_its_level(float power, int level, HapticPattern? pattern)
    {
        using var rig = new EffectsRig();
        rig.Slide();
        // The spin is measured as an absolute length below, so whatever the body had from the
        // setup must be gone first.
        rig.Body.AngularVelocity = Vector3.Zero;
        rig.Haptic.Clear();

        rig.Effects.Collisions_OnHitPoint(new Vector3(1, 0.5f, 40), Up, power);

        var hit = rig.Sound.snd_carHit!;
        var sparks = rig.Effects.damageParticles!;
        Assert.Equal(level > 0, hit.IsPlaying);
        // One spark per level up to the cap, so the 5000 row also proves that a huge impulse
        // cannot flood the particle system.
        Assert.Equal(Math.Min(level, PlayerCarEffects.MaxSparksPerHit), sparks.ParticleCount);
        Assert.Equal(pattern is null ? [] : new[] { pattern.Value }, rig.Haptic.Played);
        var spin = rig.Body.AngularVelocity.Length();
        // A hit below level 1 must leave the body without spin. The checks after the return
        // describe a hit that took effect, so they do not apply here.
        if (level == 0)
        {
            Assert.Equal(0f, spin);
            return;
        }
        // Volume: a random 0.3..0.6 of the level's share of a full hit (three levels and more).
        var share = MathF.Min(1f, level / 3f);
        // A level 1 hit has a share of 1/3 and so a volume of 0.1 to 0.2. From level 3 on the
        // share stays 1 and the range is 0.3 to 0.6.
        Assert.InRange(hit.Volume, 0.3f * share - 1e-4f, 0.6f * share + 1e-4f);
        // The lower bound proves that the hit turned the body at all; the upper one grows with the
        // impulse, for example 1.2 at 300.
        Assert.InRange(spin, 1e-6f, power * 0.004f + 1e-3f);
        Assert.Equal(new Vector3(1, 0.5f, 40), sparks.Transform.Position);
        AssertAlong(sparks.Transform.Forward, Up);
    }

    [Theory]
    [InlineData(PlayerCar.State.Running)]
    [InlineData(PlayerCar.State.PrepareForJump)]
    [InlineData(PlayerCar.State.WaitForJump)]
    public void Hits_before_the_landing_have_no_effect(PlayerCar.State state)
    {
        using var rig = new EffectsRig();
        // Running is entered with the body still locked; the two jump states are entered unlocked,
        // as in EffectsRig.Slide.
        if (state != PlayerCar.State.Running) rig.Car.UnlockPositionRotation();
        rig.Car.SetState(state);
        rig.Haptic.Clear();

        // An impulse of 900 would be level 9 in a slide, so silence here can come only from the
        // state.
        rig.Effects.Collisions_OnHitPoint(Vector3.Zero, Up, 900f);

        Assert.False(rig.Sound.snd_carHit!.IsPlaying);
        Assert.Equal(0, rig.Effects.damageParticles!.ParticleCount);
        Assert.Empty(rig.Haptic.Played);
    }

    /// <summary>
    /// A zero or NaN normal gives no direction to turn to. The emitter must still move to the hit
    /// point but keep its last rotation, because a NaN rotation would spread into the particles'
    /// positions.
    /// </summary>
    [Fact]
    public void A_hit_without_a_normal_keeps_the_sparks_turned_as_they_were()
    {
        using var rig = new EffectsRig();
        rig.Slide();
        var sparks = rig.Effects.damageParticles!.Transform;
        // A valid hit first gives the sparks a known rotation, which the two bad normals must then
        // leave alone.
        rig.Effects.Collisions_OnHitPoint(Vector3.Zero, Vector3.UnitX, 300f);
        var before = sparks.Rotation;

        rig.Effects.Collisions_OnHitPoint(new Vector3(0, 1, 5), Vector3.Zero, 300f);
        rig.Effects.Collisions_OnHitPoint(new Vector3(0, 1, 5), new Vector3(float.NaN, 0, 0), 300f);

        Assert.Equal(before, sparks.Rotation);
        Assert.Equal(new Vector3(0, 1, 5), sparks.Position);
        rig.Host.Step();
        var buffer = new Particle[64];
        var n = rig.Effects.damageParticles.GetParticles(buffer);
        // The squared length is finite only if all three components are, so one check covers x, y
        // and z.
        for (var i = 0; i < n; i++) Assert.True(float.IsFinite(buffer[i].Position.LengthSquared()));
    }

    /// <summary>
    /// The order 2, 0, 1 matters: the perfect boost changes the speed, gradient and extra flames of
    /// shared particle systems, and the good boost after it must set them back instead of
    /// inheriting them.
    /// </summary>
    [Fact]
    public void A_good_boost_after_a_perfect_one_burns_slower_in_the_normal_colours_without_the_extra_flames()
    {
        using var rig = new EffectsRig();
        var fx = rig.Effects;
        var flames = fx.boostParticles!.GetComponentsInChildren<ParticleSystem>(true);
        Assert.Equal(2, flames.Length); // one per exhaust

        fx.GearBox_OnBooster(2);
        Assert.All(flames, f => Assert.True(f.IsEmitting));
        Assert.All(flames, f => Assert.Equal(30f, f.StartSpeed.Min));
        Assert.All(flames, f => Assert.Same(fx.PerfectBoostGradient, f.ColorOverLifetime));
        Assert.True(fx.perfectBoostParticles!.IsEmitting);

        fx.GearBox_OnBooster(0);
        Assert.All(flames, f => Assert.False(f.IsEmitting));
        Assert.False(fx.perfectBoostParticles.IsEmitting);

        fx.GearBox_OnBooster(1);
        Assert.All(flames, f => Assert.True(f.IsEmitting));
        Assert.All(flames, f => Assert.Equal(20f, f.StartSpeed.Min));
        Assert.All(flames, f => Assert.Same(fx.NormalBoostGradient, f.ColorOverLifetime));
        Assert.False(fx.perfectBoostParticles.IsEmitting);
    }

    /// <summary>
    /// Rows between two keys check the blending. 0.885 lies halfway from 0.77 to 1, so alpha has
    /// dropped to 0.5 and the colour 71, 63, 18 to about half, 36, 32, 9.
    /// </summary>
    [Theory]
    // gradient, fraction of the lifetime, expected red, green, blue (0..255) and alpha
    [InlineData(false, 0f, 255, 33, 33, 1f)]
    [InlineData(false, 0.2f, 253, 223, 54, 1f)]
    [InlineData(false, 0.6f, 124, 110, 32, 1f)]
    [InlineData(false, 1f, 0, 0, 0, 0f)]
    [InlineData(true, 0f, 49, 96, 255, 1f)]
    [InlineData(true, 0.2f, 158, 211, 255, 1f)]
    [InlineData(true, 0.77f, 71, 63, 18, 1f)]
    [InlineData(true, 0.885f, 36, 32, 9, 0.5f)]
    public void The_boost_gradients_have_their_colour_and_alpha_keys(bool perfect, float at, int r, int g, int b, float alpha)
    {
        using var rig = new EffectsRig();
        var gradient = perfect ? rig.Effects.PerfectBoostGradient! : rig.Effects.NormalBoostGradient!;

        var c = gradient.Evaluate(at);

        Assert.Equal((r, g, b), ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255)));
        Assert.Equal(alpha, c.A, 3);
    }

    [Fact]
    public void Every_gear_change_ticks_and_vibration_off_silences_it()
    {
        using var rig = new EffectsRig();
        rig.Haptic.Clear();
        rig.Effects.GearBox_OnSwitchGear(false);
        rig.Effects.GearBox_OnSwitchGear(true);
        Assert.Equal([HapticPattern.Light, HapticPattern.Light], rig.Haptic.Played);

        GameData.Instance.VibroEnabled = false;
        rig.Effects.GearBox_OnSwitchGear(false);
        // The total stays at the two ticks from before the setting was turned off.
        Assert.Equal(2, rig.Haptic.TotalCount);
    }

    [Fact]
    public void The_tail_light_streaks_run_only_while_the_car_slides()
    {
        using var rig = new EffectsRig();
        var lights = rig.Effects.Lights;
        Assert.Equal(2, lights.Count);
        Assert.All(lights, l => Assert.False(l.Enabled));
        rig.Haptic.Clear();

        rig.Slide();
        // Without gravity and with a steady 20 along Z the car keeps moving for the ten frames,
        // which the streaks need to collect more than two points.
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(0, 0, 20);
        rig.Host.Step(10);

        Assert.All(lights, l => Assert.True(l.Enabled));
        Assert.All(lights, l => Assert.True(l.PositionCount > 2));
        // Ten frames of sliding give a single light pattern, not one per frame.
        Assert.Equal([HapticPattern.Light], rig.Haptic.Played);

        rig.Car.SetState(PlayerCar.State.Finished);
        rig.Host.Step();
        Assert.All(lights, l => Assert.False(l.Enabled));
    }

    [Fact]
    public void The_explosion_throws_the_debris_and_the_reset_puts_every_part_and_the_body_back()
    {
        using var rig = new EffectsRig();
        var fx = rig.Effects;
        var parts = fx.CachedParts;
        Assert.True(parts.Count >= 9, "the debris has the car's pieces");
        Assert.Equal(PlayerCarEffects.MainBodyPartName, fx.MainBodyPart!.GameObject.Name);
        // The poses are copied as values before the explosion, since the transforms themselves are
        // about to move.
        var poses = parts.Select(p => (p.transform.LocalPosition, p.transform.LocalRotation, p.transform.LocalScale)).ToArray();
        var carAt = rig.Body.Position;
        rig.Haptic.Clear();

        // The coroutine runs to its first yield inside StartCoroutine, so the checks up to the
        // first RunFor see its effect without a frame having passed.
        var effect = fx.StartCoroutine(fx.DestroyCarEffect());
        Assert.True(rig.Body.IsFrozen);
        Assert.False(fx.rootView!.GameObject.ActiveSelf);
        Assert.True(fx.rootParts!.GameObject.ActiveSelf);
        Assert.True(fx.explodeParticles!.IsPlaying);
        Assert.True(fx.fireParticles!.IsEmitting);
        Assert.All(parts, p => Assert.False(p.body!.IsKinematic));
        // A frozen body takes no velocity and does not throw.
        rig.Body.Velocity = new Vector3(0, 0, 30);
        rig.Host.RunFor(0.5f);
        Assert.False(effect.IsDone);
        Assert.Equal(carAt, rig.Body.Position);
        Assert.Contains(parts, p => Vector3.Distance(p.transform.Position, carAt) > 3f);

        // The effect is still running after 0.5 seconds and must be done after 1.05, when the fire
        // has stopped and the main body part is hidden.
        rig.Host.RunFor(0.55f);
        Assert.True(effect.IsDone);
        Assert.Equal([HapticPattern.Heavy, HapticPattern.Heavy], rig.Haptic.Played);
        Assert.False(fx.fireParticles.IsEmitting);
        Assert.False(fx.MainBodyPart.GameObject.ActiveSelf);

        fx.ResetDestryedCar();

        Assert.Equal(CollisionFlags.None, rig.Body.CollisionFlags);
        Assert.False(rig.Body.IsFrozen);
        Assert.True(fx.rootView.GameObject.ActiveSelf);
        Assert.False(fx.rootParts.GameObject.ActiveSelf);
        for (var i = 0; i < parts.Count; i++)
        {
            Assert.Equal(poses[i], (parts[i].transform.LocalPosition, parts[i].transform.LocalRotation, parts[i].transform.LocalScale));
            Assert.True(parts[i].body!.IsKinematic);
            // Debris that kept its velocity would carry it into the next explosion.
            Assert.Equal(Vector3.Zero, parts[i].body!.Velocity);
        }
        // The car drives again.
        rig.Body.Velocity = new Vector3(0, 0, 12);
        rig.Host.Step();
        Assert.True(rig.Body.Position.Z > carAt.Z);
    }

    [Fact]
    public void A_second_destruction_after_a_reset_throws_the_whole_car_again()
    {
        using var rig = new EffectsRig();
        var fx = rig.Effects;
        var effect = fx.StartCoroutine(fx.DestroyCarEffect());
        rig.Host.RunFor(1.1f);
        Assert.True(effect.IsDone);
        fx.ResetDestryedCar();
        rig.Host.Step();

        fx.StartCoroutine(fx.DestroyCarEffect());

        // The first explosion ended by hiding the main body part, so this fails if the reset does
        // not show it again.
        Assert.True(fx.MainBodyPart!.GameObject.ActiveInHierarchy);
        // No frame has run since the second start, so the parts must still be at their stored
        // positions before the physics throws them.
        Assert.All(fx.CachedParts, p => Assert.Equal(p.localPos, p.transform.LocalPosition));
        rig.Host.RunFor(0.3f);
        Assert.Contains(fx.CachedParts, p => Vector3.Distance(p.transform.LocalPosition, p.localPos) > 1f);
    }

    /// <summary>
    /// The reset must also work with nothing to undo: the whole car stays visible, the debris
    /// hidden and the body's collisions on.
    /// </summary>
    [Fact]
    public void A_reset_of_a_car_never_destroyed_changes_nothing()
    {
        using var rig = new EffectsRig();
        var fx = rig.Effects;
        var poses = fx.CachedParts.Select(p => p.transform.LocalPosition).ToArray();

        fx.ResetDestryedCar();

        Assert.True(fx.rootView!.GameObject.ActiveSelf);
        Assert.False(fx.rootParts!.GameObject.ActiveSelf);
        Assert.Equal(poses, fx.CachedParts.Select(p => p.transform.LocalPosition).ToArray());
        Assert.Equal(CollisionFlags.None, rig.Body.CollisionFlags);
    }

    [Fact]
    public void Upgrading_twice_fires_the_burst_again_from_the_start()
    {
        using var rig = new EffectsRig();
        var fx = rig.Effects;
        var burst = fx.upgradeParticles!;

        fx.PlayUpgradeEffect();
        rig.Host.Step(10);
        var first = burst.ParticleCount;
        Assert.True(first > 0);
        Assert.True(rig.Sound.snd_Upgrade!.IsPlaying);
        Assert.True(fx.scale!.IsPlaying);

        fx.PlayUpgradeEffect();

        // The second burst comes on top of the particles still alive from the first, limited by
        // MaxParticles, while the system's clock goes back to 0.
        Assert.Equal(Math.Min(first + burst.Bursts[0].MaxCount, burst.MaxParticles), burst.ParticleCount);
        Assert.Equal(0f, burst.Time);
        Assert.True(fx.scale.IsPlaying);
    }

    /// <summary>
    /// A dot product above 0.999 allows about 2.5 degrees between the directions. The expected
    /// vector must have unit length; an actual vector of zero length becomes NaN and fails.
    /// </summary>
    static void AssertAlong(Vector3 actual, Vector3 expected) => Assert.True(Vector3.Dot(Vector3.Normalize(actual), expected) > 0.999f, $"{actual} is not along {expected}");
}
