/*
 * Checks audio playback and clip building without a sound device, with time moved on by the test
 * host. Each test opens a HeadlessHost first, builds a source with the two helpers, runs the host
 * for a number of seconds and then reads IsPlaying or the host's log. The last tests leave
 * playback aside and check how clips repair their input and how the master volume is reset between
 * hosts.
 */
namespace Torvelle.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// Silence is enough, since just the sample count over the rate matters: 0.5 s at rate 1000
    /// gives 500 samples.
    /// </summary>
    static AudioClip Clip(float seconds, int rate = 1000) => new("tone", new float[(int)(seconds * rate)], rate);

    static AudioSource Source(AudioClip clip) => new GameObject("speaker").AddComponent(new AudioSource { Clip = clip });

    /// <summary>
    /// The rows sit on both sides of length / pitch: 0.5 s at pitch 2 lasts 0.25 s, so it plays at
    /// 0.2 and has ended at 0.3, while pitch 0.5 stretches it to 1 s. The looping row runs ten
    /// lengths and still plays.
    /// </summary>
    [Theory]
    // clip seconds, pitch, loop, seconds run, still playing
    [InlineData(0.5f, 1f, false, 0.4f, true)]
    [InlineData(0.5f, 1f, false, 0.55f, false)]
    [InlineData(0.5f, 2f, false, 0.2f, true)]
    [InlineData(0.5f, 2f, false, 0.3f, false)]
    [InlineData(0.5f, 0.5f, false, 0.9f, true)]
    [InlineData(0.5f, 1f, true, 5f, true)]
    public void Silent_back_end_plays_for_the_clip_length_over_pitch(float length, float pitch, bool loop, float run, bool playing)
    {
        using var host = new HeadlessHost();
        var source = Source(Clip(length));
        source.Pitch = pitch;
        source.Loop = loop;

        source.Play();
        Assert.True(source.IsPlaying);
        host.RunFor(run);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Clip_time_runs_on_real_time_and_pitch_changes_apply_from_where_the_clip_is()
    {
        using var host = new HeadlessHost();
        var source = Source(Clip(1f));
        Time.TimeScale = 0f;                 // a paused game still hears its sounds end
        source.Play();
        host.RunFor(0.5f);                   // half played at pitch 1
        source.Pitch = 2f;                   // the other half takes 0.25 s
        // Starting over at pitch 2 would need 0.5 s and still play after the 0.3 s run here;
        // applying the new pitch to the time already played would have ended the clip at once.
        host.RunFor(0.2f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_disable_and_restart_control_the_voice()
    {
        using var host = new HeadlessHost();
        var source = Source(Clip(1f));
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        host.RunFor(0.8f);
        source.Play();                       // starts over
        // Without the restart, 0.8 + 0.5 s would exceed the 1 s clip and the source would be
        // silent by now.
        host.RunFor(0.5f);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_without_counting_as_the_source_playing()
    {
        using var host = new HeadlessHost();
        var source = Source(Clip(1f));
        for (var i = 0; i < 20; i++) source.PlayOneShot(Clip(0.2f));
        Assert.False(source.IsPlaying);
        source.PlayOneShot(null);
        Assert.True(host.Log.Contains(LogLevel.Warning, "PlayOneShot was given no clip."));
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_warns_and_does_nothing()
    {
        using var host = new HeadlessHost();
        var empty = new GameObject("empty").AddComponent(new AudioSource());
        empty.Play();
        var off = Source(Clip(1f));
        off.Enabled = false;
        off.Play();

        Assert.False(empty.IsPlaying);
        Assert.False(off.IsPlaying);
        Assert.True(host.Log.Contains(LogLevel.Warning, "AudioSource has no clip to play."));
        Assert.True(host.Log.Contains(LogLevel.Warning, "Cannot play a disabled AudioSource."));
    }

    [Fact]
    public void Clips_clamp_bad_samples_and_fix_a_bad_rate()
    {
        using var host = new HeadlessHost();
        // Samples beyond the range are cut to 1 or -1, NaN becomes 0, and the zero rate, which
        // could give no length, is logged as an error and replaced by the default.
        var clip = new AudioClip("bad", [2f, -3f, float.NaN, 0.5f], 0);
        Assert.Equal([1f, -1f, 0f, 0.5f], clip.Samples);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Audio clip 'bad' has sample rate 0"));

        // Samples are divided by 32768, so short.MinValue maps to exactly -1 and 16384 to 0.5.
        var pcm = AudioClip.FromPcm16("pcm", [short.MinValue, 0, 16384], 8000);
        Assert.Equal([-1f, 0f, 0.5f], pcm.Samples);
        Assert.Equal(3 / 8000f, pcm.Length);
    }

    [Fact]
    public void Master_volume_is_clamped_and_reset_by_a_new_host()
    {
        // This host is disposed before the next one is made, so a leftover 0.25 would show up in
        // the last assertion.
        using (new HeadlessHost())
        {
            AudioListener.Volume = 3f;
            Assert.Equal(1f, AudioListener.Volume);
            AudioListener.Volume = 0.25f;
        }
        using var host = new HeadlessHost();
        Assert.Equal(1f, AudioListener.Volume);
    }
}
