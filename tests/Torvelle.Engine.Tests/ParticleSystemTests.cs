using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tests;

public class ParticleSystemTests
{
    const float Frame = 1f / 60f;

    static ParticleSystem Make(string name = "Fx", Transform? parent = null, float rate = 0, float lifetime = 10)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent(new ParticleSystem { RateOverTime = rate, StartLifetime = lifetime, Seed = 5 });
    }

    [Theory]
    [InlineData(60f, 60, 60)]   // one a frame
    [InlineData(30f, 60, 30)]   // one every other frame
    [InlineData(600f, 30, 300)] // ten a frame, spread over it
    public void The_rate_emits_its_count_over_time(float rate, int frames, int expected)
    {
        using var host = new HeadlessHost();
        var fx = Make(rate: rate);
        fx.MaxParticles = 1000;
        fx.Play();
        host.Step(frames, Frame);
        Assert.InRange(fx.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_fire_at_their_times_repeat_by_cycle_and_stop_at_the_maximum_count()
    {
        using var host = new HeadlessHost();
        var fx = Make();
        fx.Looping = false;
        fx.Duration = 1f;
        fx.Bursts = [new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 10, 10, Cycles: 3, Interval: 0.1f)];
        fx.Play();
        Assert.Equal(30, fx.ParticleCount); // the burst at 0 goes with the play
        host.Step(Frame);
        Assert.Equal(30, fx.ParticleCount);
        host.RunFor(0.45f, Frame);
        Assert.Equal(30, fx.ParticleCount);
        host.RunFor(0.3f, Frame); // 0.5, 0.6 and 0.7 have passed
        Assert.Equal(60, fx.ParticleCount);
        host.RunFor(0.5f, Frame); // past the duration: no more
        Assert.Equal(60, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying); // the particles still live

        var capped = Make("Capped");
        capped.MaxParticles = 20;
        capped.Bursts = [new ParticleBurst(0f, 30)];
        capped.Play();
        Assert.Equal(20, capped.ParticleCount);
    }

    [Fact]
    public void A_looping_system_fires_its_bursts_every_loop()
    {
        using var host = new HeadlessHost();
        var fx = Make();
        fx.Duration = 0.5f;
        fx.Bursts = [new ParticleBurst(0f, 4)];
        fx.Play();
        host.RunFor(1.2f, Frame); // loops at 0, 0.5 and 1.0
        Assert.Equal(12, fx.ParticleCount);
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_and_the_system_plays_until_the_last_one_goes()
    {
        using var host = new HeadlessHost();
        var fx = Make(lifetime: 0.5f);
        Assert.False(fx.IsPlaying);
        fx.Emit(10);
        Assert.Equal(10, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        host.Step(29, Frame);
        Assert.Equal(10, fx.ParticleCount);
        host.Step(2, Frame);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Stop_with_children_ends_their_emission_and_either_lets_particles_play_out_or_clears_them()
    {
        using var host = new HeadlessHost();
        var parent = Make("Explosion", rate: 60, lifetime: 1);
        var child = Make("Smoke", parent.Transform, rate: 60, lifetime: 1);
        parent.Play(withChildren: true);
        Assert.True(child.IsEmitting);
        host.Step(30, Frame);

        parent.Stop(withChildren: false);
        Assert.False(parent.IsEmitting);
        Assert.True(child.IsEmitting);

        parent.Stop(withChildren: true);
        Assert.False(child.IsEmitting);
        var left = child.ParticleCount;
        Assert.True(left > 0 && child.IsPlaying);
        host.Step(10, Frame);
        Assert.Equal(left, child.ParticleCount); // none born, none old enough to go
        host.RunFor(1f, Frame);
        Assert.False(child.IsPlaying);

        parent.Play(withChildren: true);
        host.Step(30, Frame);
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        Assert.False(parent.IsPlaying || child.IsPlaying);

        var lone = Make("Lone");
        lone.Play(withChildren: true); // no children: itself only
        Assert.True(lone.IsEmitting);
    }

    [Fact]
    public void Time_scale_zero_holds_everything_and_unscaled_systems_go_on()
    {
        using var host = new HeadlessHost();
        var fx = Make(rate: 60, lifetime: 1);
        fx.StartSpeed = 3f;
        fx.Play();
        host.Step(20, Frame);
        var count = fx.ParticleCount;
        var buffer = new Particle[100];
        fx.GetParticles(buffer);
        var first = buffer[0];
        var time = fx.Time;

        Time.TimeScale = 0;
        var menu = Make("Menu", rate: 60, lifetime: 1);
        menu.UseUnscaledTime = true;
        menu.Play();
        host.Step(120, Frame);
        fx.GetParticles(buffer);
        Assert.Equal(count, fx.ParticleCount);
        Assert.Equal(first.Position, buffer[0].Position);
        Assert.Equal(first.RemainingLifetime, buffer[0].RemainingLifetime);
        Assert.Equal(time, fx.Time);
        Assert.True(menu.ParticleCount > 30);
    }

    [Fact]
    public void Rewinding_the_time_lets_later_bursts_fire_again_but_not_the_one_at_the_new_time()
    {
        using var host = new HeadlessHost();
        var fx = Make();
        fx.Looping = false;
        fx.Duration = 2f;
        fx.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3)];
        fx.Play();
        host.RunFor(1f, Frame);
        Assert.Equal(8, fx.ParticleCount);
        fx.Play(); // still emitting: goes on as it is
        Assert.True(fx.Time > 0.9f);

        fx.Emit(fx.Bursts[0].MaxCount);
        fx.Time = 0;
        host.RunFor(1f, Frame);
        Assert.Equal(8 + 5 + 3, fx.ParticleCount);
    }

    [Fact]
    public void Particles_read_out_and_written_back_move_and_a_spent_one_goes_at_the_next_step()
    {
        using var host = new HeadlessHost();
        var fx = Make(lifetime: 5);
        fx.StartSpeed = 0f;
        fx.Emit(3);
        var buffer = new Particle[2];
        Assert.Equal(2, fx.GetParticles(buffer)); // at most the buffer
        buffer[0].Position = new Vector3(10, 0, 0);
        buffer[1].RemainingLifetime = 0;
        fx.SetParticles(buffer, 2);
        Assert.Equal(2, fx.ParticleCount);
        host.Step(Frame);
        var after = new Particle[4];
        Assert.Equal(1, fx.GetParticles(after));
        Assert.Equal(new Vector3(10, 0, 0), after[0].Position);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        using var host = new HeadlessHost();
        var world = Make("World", lifetime: 5);
        world.SimulationSpace = ParticleSimulationSpace.World;
        world.StartSpeed = 0f;
        world.Transform.Position = new Vector3(0, 0, 5);
        world.Emit(1);
        var local = Make("Local", lifetime: 5);
        local.StartSpeed = 0f;
        local.Emit(1);
        world.Transform.Position = new Vector3(0, 0, 50);
        local.Transform.Position = new Vector3(0, 0, 50);
        host.Step(5, Frame);
        var one = new Particle[1];
        world.GetParticles(one);
        Assert.Equal(5f, one[0].Position.Z, 3);
        local.GetParticles(one);
        Assert.Equal(0f, one[0].Position.Z, 3); // still at the object's own origin
    }

    [Fact]
    public void A_burst_at_play_is_emitted_where_the_object_stood_even_if_it_moves_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var fx = Make(lifetime: 5);
        fx.SimulationSpace = ParticleSimulationSpace.World;
        fx.StartSpeed = 0f;
        fx.Bursts = [new ParticleBurst(0f, 3)];
        fx.Transform.Position = new Vector3(0, 0, 100);
        fx.Play();
        fx.Transform.Position = new Vector3(0, 0, -40);
        host.Step(Frame);
        var buffer = new Particle[8];
        Assert.Equal(3, fx.GetParticles(buffer));
        for (var i = 0; i < 3; i++) Assert.Equal(100f, buffer[i].Position.Z, 3);
    }

    [Fact]
    public void A_trail_from_a_fast_emitter_is_spread_along_its_path()
    {
        using var host = new HeadlessHost();
        var fx = Make(rate: 600, lifetime: 5);
        fx.SimulationSpace = ParticleSimulationSpace.World;
        fx.StartSpeed = 0f;
        fx.Play();
        host.Step(Frame);
        fx.Transform.Position = new Vector3(0, 0, 10);
        fx.Clear();
        host.Step(Frame);
        var buffer = new Particle[20];
        var n = fx.GetParticles(buffer);
        Assert.Equal(10, n);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            min = MathF.Min(min, buffer[i].Position.Z);
            max = MathF.Max(max, buffer[i].Position.Z);
        }
        Assert.True(min < 1.5f && max > 8.5f, $"spread {min}..{max}");
    }

    [Fact]
    public void Gravity_colour_and_size_follow_the_settings_over_the_life()
    {
        using var host = new HeadlessHost();
        var fx = Make(lifetime: 2);
        fx.StartSpeed = 0f;
        fx.GravityModifier = 1f;
        fx.StartSize = 2f;
        fx.StartColor = new Color(1, 1, 1, 1);
        fx.ColorOverLifetime = new Gradient(
            [new(Color.FromBytes(255, 33, 33), 0), new(Color.FromBytes(253, 223, 54), 0.2f), new(Color.FromBytes(124, 110, 32), 0.6f), new(Color.Black, 1)],
            [new(1, 0), new(1, 0.77f), new(0, 1)]);
        fx.SizeOverLifetime = UI.AnimationCurve.Linear((0, 1), (1, 0));
        fx.Emit(1);
        host.RunFor(0.8f, Frame); // 40 % of the life
        var one = new Particle[1];
        fx.GetParticles(one);
        var p = one[0];
        Assert.Equal(-9.81f * 0.8f, p.Velocity.Y, 2);
        Assert.Equal(0.4f, p.NormalizedAge, 2);
        var expected = Color.Lerp(Color.FromBytes(253, 223, 54), Color.FromBytes(124, 110, 32), 0.5f);
        Assert.Equal(expected.G, p.Color.G, 2);
        Assert.Equal(1f, p.Color.A, 3);
        Assert.Equal(2f * 0.6f, p.Size, 2);

        host.RunFor(1.1f, Frame); // 95 %: the alpha is on its way out
        fx.GetParticles(one);
        Assert.InRange(one[0].Color.A, 0.1f, 0.35f);
    }

    [Fact]
    public void Switching_the_object_off_clears_the_particles_and_play_on_awake_starts_again()
    {
        using var host = new HeadlessHost();
        var fx = new GameObject("Fx").AddComponent(new ParticleSystem { RateOverTime = 60, PlayOnAwake = true });
        host.Step(10, Frame);
        Assert.True(fx.ParticleCount > 5);
        fx.GameObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.Emit(5);
        Assert.Equal(0, fx.ParticleCount);
        fx.GameObject.SetActive(true);
        Assert.True(fx.IsEmitting);
    }
}
