/*
 * Checks when the sound manager starts, stops, tunes and fades its sources as the car's state, the
 * gear box and the static calls demand. Rig pairs an EffectsRig with CountingAudio, a back end
 * that keeps the silent one's timing and records the names of started clips. A source's IsPlaying
 * tells what sounds now, while the recorded names tell how often a clip was started. Car and gear
 * changes are heard only after the host has stepped; the static calls act at once.
 */
using Torvelle.Engine;
using Torvelle.Engine.Tweening;

namespace Torvelle.Tests.Effects;

public class SoundManagerTests
{
    /// <summary>The silent back end's timing, plus a count of the clips started and the master volume set.</summary>
    sealed class CountingAudio : IAudioBackend
    {
        readonly SilentAudioBackend silent = new();
        public readonly List<string> Started = [];
        /// <summary>
        /// Starts at -1, a value no setting gives, so a master volume that was never passed on
        /// cannot look like 0 or 1.
        /// </summary>
        public float MasterVolume = -1;

        public bool IsAvailable => false;
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Started.Add(clip.Name);
            return silent.Play(clip, volume, pitch, loop);
        }
        public void Stop(int voice) => silent.Stop(voice);
        public bool IsPlaying(int voice) => silent.IsPlaying(voice);
        /// <summary>
        /// Volumes are not recorded here; the tests read them from the sources.
        /// </summary>
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) => silent.SetPitch(voice, pitch);
        public void SetMasterVolume(float volume) => MasterVolume = volume;
        public void Update() => silent.Update();

        public int Count(string clip) => Started.Count(c => c == clip);
    }

    static (EffectsRig rig, CountingAudio audio) Rig()
    {
        var audio = new CountingAudio();
        var rig = new EffectsRig();
        // Replaced only after the rig is built, so clips started during the setup are not in the
        // list. The caller owns the rig and must dispose of it.
        Audio.Backend = audio;
        return (rig, audio);
    }

    [Fact]
    public void The_engine_starts_then_runs_the_motor_whose_pitch_follows_the_gear_timer()
    {
        var (rig, audio) = Rig();
        using var _ = rig;
        var sound = rig.Sound;

        rig.Car.SetState(PlayerCar.State.Running);
        rig.Host.Step();
        Assert.True(sound.snd_engineStart!.IsPlaying);
        Assert.False(sound.snd_motor!.IsPlaying);
        // The motor waits for the start sound: it is still silent after 0.3 seconds and must run
        // after 0.45.
        rig.Host.RunFor(0.3f);
        Assert.False(sound.snd_motor.IsPlaying);
        rig.Host.RunFor(0.15f);
        Assert.True(sound.snd_motor.IsPlaying);
        Assert.Equal(1, audio.Count("motor"));

        rig.Host.RunFor(1f);
        var box = rig.Car.GearBoxCtrl;
        Assert.True(box.GearTimerNormalized > 0.01f);
        // The pitch rises from 1 towards 2 with the timer; a timer at half its range gives 1.5.
        Assert.Equal(1f + box.GearTimerNormalized, sound.snd_motor.Pitch, 3);
    }

    [Theory]
    // how the race ends: crash heard, engine-off heard
    [InlineData(PlayerCar.State.WaitForStop, false, true)]
    [InlineData(PlayerCar.State.Crash, true, false)]
    [InlineData(PlayerCar.State.Finished, true, false)]
    public void The_end_of_the_engine_is_heard_as_the_car_state_says(PlayerCar.State state, bool crash, bool engineOff)
    {
        var (rig, audio) = Rig();
        using var _ = rig;
        var sound = rig.Sound;
        rig.Car.SetState(PlayerCar.State.Running);
        rig.Host.RunFor(0.5f);
        Assert.True(sound.snd_motor!.IsPlaying);
        // The crash source is shared with obstacle hits, which leave it at a varied volume and
        // pitch. These values stand for such a leftover, and a car crash must set both back to 1.
        sound.snd_crash!.Volume = 0.2f;
        sound.snd_crash.Pitch = 0.8f;

        if (state != PlayerCar.State.Crash) rig.Car.UnlockPositionRotation();
        rig.Car.SetState(state);
        rig.Host.Step();

        Assert.False(sound.snd_motor.IsPlaying);
        Assert.Equal(crash ? 1 : 0, audio.Count("crash"));
        Assert.Equal(engineOff ? 1 : 0, audio.Count("engine_off"));
        if (crash) Assert.Equal((1f, 1f), (sound.snd_crash.Volume, sound.snd_crash.Pitch));
    }

    [Fact]
    public void A_crash_within_the_first_moment_keeps_the_motor_from_starting_later()
    {
        var (rig, audio) = Rig();
        using var _ = rig;
        rig.Car.SetState(PlayerCar.State.Running);
        // At 0.1 seconds the motor's delayed start is still pending. The crash must cancel it, or
        // it would fire within the following second.
        rig.Host.RunFor(0.1f);
        rig.Car.SetState(PlayerCar.State.Crash);
        rig.Host.RunFor(1f);
        Assert.Equal(0, audio.Count("motor"));
    }

    [Fact]
    public void Nitro_plays_on_entering_a_boost_and_the_clunk_only_on_a_shift_without_one()
    {
        var (rig, audio) = Rig();
        using var _ = rig;
        var box = rig.Car.GearBoxCtrl;
        rig.Car.SetState(PlayerCar.State.Running);
        rig.Host.Step();

        // Too early: a shift without boost.
        rig.Car.TapControl();
        rig.Host.Step();
        Assert.Equal(1, audio.Count("gear_switch"));
        Assert.Equal(0, audio.Count("nitro"));

        // In the good window: a boost, whose own gear change is silent.
        Assert.True(rig.Host.RunUntil(() => box.GearTimer >= box.TimeToSwitch - box.SwitchTimeGood * 0.5f, 60 * 20));
        rig.Car.TapControl();
        rig.Host.Step();
        Assert.Equal(GearBox.State.NitroBoost, box.CurrentState);
        Assert.Equal(1, audio.Count("nitro"));
        Assert.Equal(1, audio.Count("gear_switch"));
    }

    /// <summary>
    /// A hit is dropped only if both conditions hold. At a gap of 0.3 a clip of 1 second still
    /// sounds, so one is heard; a clip of 0.2 has ended, so two are. At 0.6 the second is heard
    /// although the first still sounds.
    /// </summary>
    [Theory]
    // seconds between two hits, hit clip length: hits heard
    [InlineData(0.3f, 1f, 1)]
    [InlineData(0.3f, 0.2f, 2)]
    [InlineData(0.6f, 1f, 2)]
    public void A_second_hit_within_half_a_second_is_not_heard_while_the_first_still_sounds(float gap, float clipSeconds, int heard)
    {
        var (rig, audio) = Rig();
        using var _ = rig;
        // At 1000 samples per second, 0.2 seconds makes an array of 200 samples. A single clip
        // leaves no choice of thump, so the count is exact.
        rig.Sound.clipCarHits = [new AudioClip("thump", new float[(int)(clipSeconds * 1000)], 1000)];

        SoundManager.CarHit(1f);
        rig.Host.RunFor(gap);
        SoundManager.CarHit(1f);

        Assert.Equal(heard, audio.Count("thump"));
    }

    [Fact]
    public void Without_hit_clips_a_hit_plays_nothing_and_without_a_manager_nothing_plays_at_all()
    {
        var (rig, audio) = Rig();
        // The rig is disposed of before the next host is made, so that the calls below find no
        // manager. They pass by not throwing.
        using (rig)
        {
            rig.Sound.clipCarHits = [];
            SoundManager.CarHit(1f);
            Assert.Empty(audio.Started);
        }

        using var host = new HeadlessHost();
        SoundManager.ButtonClick();
        SoundManager.CarHit(1f);
        SoundManager.WheelBrakeStart();
        SoundManager.CarScratchStop();
        SoundManager.ObstacleCrash();
        SoundManager.HitWood();
    }

    [Fact]
    public void A_slide_sound_starts_at_half_volume_and_fades_away_and_a_restart_drops_the_old_fade()
    {
        var (rig, _) = Rig();
        using var __ = rig;
        var wheels = rig.Sound.snd_carWheel!;

        SoundManager.WheelBrakeStart();
        Assert.True(wheels.IsPlaying);
        Assert.Equal(0.5f, wheels.Volume);
        // Counted with the first fade running, so a restart that replaced it gives the same number
        // and one that added a second gives one more.
        var fades = Tween.ActiveCount;
        rig.Host.RunFor(0.75f);
        // In-sine: half-way through the time, 1 - (1 - cos(pi/4)) of the way is left.
        Assert.Equal(0.5f * MathF.Cos(MathF.PI / 4), wheels.Volume, 2);

        SoundManager.WheelBrakeStop();
        Assert.False(wheels.IsPlaying);
        // A stopped sound's fade stands still.
        var held = wheels.Volume;
        rig.Host.RunFor(0.1f);
        Assert.Equal(held, wheels.Volume);
        SoundManager.WheelBrakeStart();
        Assert.Equal(fades, Tween.ActiveCount);
        rig.Host.RunFor(0.9f); // past the end of the first fade
        // 0.9 of the fade's 1.5 seconds is 0.6 of the way, which leaves 0.5 * cos(54 degrees),
        // about 0.29. An old fade still at work would have pulled the volume lower.
        Assert.Equal(0.5f * MathF.Cos(MathF.PI / 2 * 0.6f), wheels.Volume, 2);

        SoundManager.CarScratchStart();
        SoundManager.CarScratchStart();
        // Starting the scratch twice adds one fade, not two, and leaves the wheels' fade alone.
        Assert.Equal(fades + 1, Tween.ActiveCount);
    }

    [Fact]
    public void The_sound_setting_sets_the_master_volume_and_silences_what_already_plays()
    {
        var (rig, audio) = Rig();
        using var _ = rig;
        Assert.Equal(1f, AudioListener.Volume);

        GameData.Instance.SoundEnabled = false;
        // The setting reaches the listener and the back end with the next frame, not when it is
        // assigned.
        rig.Host.Step();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0f, audio.MasterVolume);

        GameData.Instance.SoundEnabled = true;
        rig.Host.Step();
        Assert.Equal(1f, audio.MasterVolume);
    }

    [Fact]
    public void The_screen_and_world_sounds_play_their_sources()
    {
        var (rig, audio) = Rig();
        using var _ = rig;

        SoundManager.ButtonClick();
        rig.Sound.CollectButtonClick();
        SoundManager.BestDistanceMoved();
        SoundManager.CanBeUpgraded();
        SoundManager.Upgrade();
        SoundManager.HitWood();
        SoundManager.ObstacleCrash();

        // The list also fixes the order and proves that no call starts a second clip. An obstacle
        // crash uses the same clip as the car's own crash.
        Assert.Equal(["click", "collect", "best_distance", "can_upgrade", "upgrade", "hit_wood", "crash"], audio.Started);
        // Pitch and volume vary from play to play, so only their ranges can be checked.
        Assert.InRange(rig.Sound.snd_hitWood!.Pitch, 1f, 1.2f);
        Assert.InRange(rig.Sound.snd_crash!.Pitch, 0.8f, 1.1f);
        Assert.InRange(rig.Sound.snd_crash.Volume, 0.7f, 1f);
    }
}
