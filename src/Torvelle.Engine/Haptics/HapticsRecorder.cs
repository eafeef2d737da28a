namespace Torvelle.Engine;

/// <summary>Keeps the patterns it is asked to play (the latest <see cref="Capacity"/>), so tests can read them.</summary>
public sealed class HapticsRecorder : IHapticsBackend
{
    public const int Capacity = 256;
    readonly List<HapticPattern> played = new(Capacity);

    /// <summary>The latest patterns, oldest first.</summary>
    public IReadOnlyList<HapticPattern> Played => played;

    /// <summary>Every pattern played since the last <see cref="Clear"/>, including those no longer kept.</summary>
    public int TotalCount { get; private set; }

    public void Play(HapticPattern pattern)
    {
        if (played.Count == Capacity) played.RemoveAt(0);
        played.Add(pattern);
        TotalCount++;
    }

    public void Clear()
    {
        played.Clear();
        TotalCount = 0;
    }
}
