/*
 * Checks which haptic pattern each game moment plays and how the two switches silence it: the
 * player's vibration setting in GameData and the engine's Haptics.Enabled. Operations are named by
 * strings, which Run turns into calls, and the host's recorder keeps what was played.
 */
using Torvelle.Engine;

namespace Torvelle.Tests.Effects;

public class HapticFeedbackTests
{
    /// <summary>
    /// Collision levels 1 and 2 have patterns of their own; the other tested levels, 0 included,
    /// fall to Heavy.
    /// </summary>
    public static TheoryData<string, HapticPattern> Operations => new()
    {
        { "CollisionHit1", HapticPattern.Light },
        { "CollisionHit2", HapticPattern.Medium },
        { "CollisionHit3", HapticPattern.Heavy },
        { "CollisionHit7", HapticPattern.Heavy },
        { "CollisionHit0", HapticPattern.Heavy },
        { "CarCrash", HapticPattern.Heavy },
        { "GearSwitch", HapticPattern.Light },
        { "ButtonClick", HapticPattern.Selection },
        { "HitWood", HapticPattern.Light },
    };

    static void Run(string operation)
    {
        // The last character is the level: "CollisionHit7" calls CollisionHit(7), so a level must
        // be a single digit.
        if (operation.StartsWith("CollisionHit", StringComparison.Ordinal)) HapticFeedback.CollisionHit(operation[^1] - '0');
        else if (operation == "CarCrash") HapticFeedback.CarCrash();
        else if (operation == "GearSwitch") HapticFeedback.GearSwitch();
        else if (operation == "ButtonClick") HapticFeedback.ButtonClick();
        else HapticFeedback.HitWood();
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_moment_plays_its_pattern_only_while_vibration_is_on(string operation, HapticPattern pattern)
    {
        using var host = new HeadlessHost();
        var recorder = (HapticsRecorder)Haptics.Backend;

        Run(operation);
        Assert.Equal([pattern], recorder.Played);

        GameData.Instance.VibroEnabled = false;
        Run(operation);
        Assert.Equal(1, recorder.TotalCount);
    }

    /// <summary>
    /// Only the engine's switch is off here, the player's setting is not touched. The click must
    /// turn the switch on before it plays, or its own Selection pattern would be missing from the
    /// list.
    /// </summary>
    [Fact]
    public void A_button_click_turns_the_haptics_back_on_and_other_moments_respect_the_switch()
    {
        using var host = new HeadlessHost();
        var recorder = (HapticsRecorder)Haptics.Backend;
        Haptics.Enabled = false;

        HapticFeedback.GearSwitch();
        Assert.Empty(recorder.Played);

        HapticFeedback.ButtonClick();
        Assert.True(Haptics.Enabled);
        HapticFeedback.GearSwitch();
        Assert.Equal([HapticPattern.Selection, HapticPattern.Light], recorder.Played);
    }
}
