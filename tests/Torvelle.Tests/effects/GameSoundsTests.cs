/*
 * Checks the sound board's clips as sample data, mostly without playing anything. A board built on
 * a short-lived headless host supplies the clip names for the one-shot theory, which looks each
 * clip up again by name. The motor loop is kept out of that theory, because it must join its own
 * start instead of ending in silence, and it has a seam test of its own.
 */
using Torvelle.Engine;

namespace Torvelle.Tests.Effects;

public class GameSoundsTests
{
    public static TheoryData<string> OneShots => new(SoundBoardClips().Where(c => c != GameSounds.MotorLoop).Select(c => c.Name));

    static IEnumerable<AudioClip> SoundBoardClips()
    {
        using var host = new HeadlessHost();
        var board = SoundBoard.Create();
        // Distinct is needed because a hit clip may also sit on a source. ToList collects the
        // clips while the host still exists.
        var clips = board.GetComponentsInChildren<AudioSource>().Select(s => s.Clip!).Concat(board.clipCarHits).Distinct().ToList();
        return clips;
    }

    /// <summary>
    /// Single throws if two clips share a name, so the names must stay unique.
    /// </summary>
    static AudioClip Named(string name) => SoundBoardClips().Single(c => c.Name == name);

    [Fact]
    public void Every_source_of_the_board_has_its_own_sound_and_the_motor_loops()
    {
        using var host = new HeadlessHost();
        var board = SoundBoard.Create();
        var sources = board.GetComponentsInChildren<AudioSource>();

        Assert.Equal(15, sources.Length);
        Assert.All(sources, s => Assert.NotNull(s.Clip));
        Assert.Equal(15, sources.Select(s => s.Clip).Distinct().Count());
        Assert.Equal([board.snd_motor], sources.Where(s => s.Loop));
        Assert.Equal(3, board.clipCarHits.Length);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_sound_is_heard_and_starts_and_ends_in_silence(string name)
    {
        var s = Named(name).Samples;
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 1f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"{name} clicks at an end: {s[0]}, {s[^1]}");
    }

    [Fact]
    public void The_motor_loop_runs_into_its_own_start_without_a_click()
    {
        var s = GameSounds.MotorLoop.Samples;
        var n = s.Length;
        // Wraps an index round the loop on both sides: -1 gives n - 1 and n gives 0.
        float At(int i) => s[((i % n) + n) % n];
        // A click is a jump or a kink: compare the first and second differences across the seam with those inside.
        float steepest = 0, sharpest = 0;
        for (var i = 2; i < n; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
            sharpest = MathF.Max(sharpest, MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]));
        }

        Assert.Equal(1f, GameSounds.MotorLoop.Length, 3);
        // These three positions cover the differences that span the seam: at 0 the step is from
        // the last sample to the first, and at 1 the second difference still reaches back to the
        // last one.
        for (var i = -1; i <= 1; i++)
        {
            Assert.True(MathF.Abs(At(i) - At(i - 1)) <= steepest, $"the seam jumps at {i}");
            Assert.True(MathF.Abs(At(i) - 2 * At(i - 1) + At(i - 2)) <= sharpest, $"the seam kinks at {i}");
        }
    }

    [Fact]
    public void Sounds_are_made_once_and_shared()
    {
        Assert.Same(GameSounds.CrashBlast, GameSounds.CrashBlast);
        Assert.Same(GameSounds.CarHitThumps, GameSounds.CarHitThumps);
    }
}
