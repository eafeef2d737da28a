namespace Torvelle.Engine.Tests;

public class HapticsTests
{
    [Fact]
    public void The_switch_gates_every_pattern_and_a_new_host_starts_on_with_an_empty_recorder()
    {
        using (var host = new HeadlessHost())
        {
            var recorder = (HapticsRecorder)Haptics.Backend;
            Haptics.Play(HapticPattern.Heavy);
            Haptics.Enabled = false;
            Haptics.Play(HapticPattern.Light);
            Assert.Equal([HapticPattern.Heavy], recorder.Played);
        }

        using var next = new HeadlessHost();
        Assert.True(Haptics.Enabled);
        Assert.Empty(((HapticsRecorder)Haptics.Backend).Played);
    }

    [Fact]
    public void The_recorder_keeps_the_latest_patterns_and_counts_them_all()
    {
        var recorder = new HapticsRecorder();
        for (var i = 0; i < HapticsRecorder.Capacity + 5; i++) recorder.Play(i % 2 == 0 ? HapticPattern.Light : HapticPattern.Selection);

        Assert.Equal(HapticsRecorder.Capacity, recorder.Played.Count);
        Assert.Equal(HapticsRecorder.Capacity + 5, recorder.TotalCount);
        Assert.Equal(HapticPattern.Selection, recorder.Played[0]);
    }
}
