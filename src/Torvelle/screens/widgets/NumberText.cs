using System.Globalization;

namespace Torvelle;

/// <summary>
/// Whole numbers as plain text for labels that change every frame (speed, distance, gear). The texts are
/// made up front, so a label that follows a moving value makes no string during a race, not even the
/// first time it reaches a value. Past the first 10,000 the texts are made in blocks of 1,000 on a worker
/// thread while the value is still a block short of them.
/// </summary>
/// <remarks>The kept texts depend on nothing but the number and the unit, so they outlive a host.</remarks>
internal static class NumberText
{
    const int Block = 1000;
    const int UpFront = 10;      // blocks made at start: 0..9999
    const int MaxBlocks = 1000;  // kept up to 999,999
    const int FractionParts = 32;

    static readonly string?[][] plain = new string?[MaxBlocks][];
    static readonly string?[][] suffixed = new string?[MaxBlocks][];
    static readonly int[] queued = new int[MaxBlocks];
    static readonly string[,] fractions = MakeFractions();
    static readonly BlockMaker Maker = new();
    static string? suffix;

    static NumberText()
    {
        for (var b = 0; b < UpFront; b++) plain[b] = MakeBlock(b, null);
    }

    public static string Of(int value)
    {
        if (value < 0 || value >= Block * MaxBlocks) return Format(value);
        var block = value / Block;
        PrepareAhead(block);
        return Volatile.Read(ref plain[block]) is { } texts ? texts[value % Block]! : Format(value);
    }

    /// <summary>The number followed by <paramref name="unit"/> ("120m"); the texts are kept for the latest unit.</summary>
    public static string WithUnit(int value, string unit)
    {
        if (!string.Equals(unit, suffix, StringComparison.Ordinal))
        {
            // A new unit makes the first texts at once: the distance label asks for it when it is set up.
            suffix = unit;
            for (var b = 0; b < MaxBlocks; b++) Volatile.Write(ref suffixed[b], b < UpFront ? MakeBlock(b, unit) : null!);
        }
        if (value < 0 || value >= Block * MaxBlocks) return Format(value) + unit;
        var block = value / Block;
        PrepareAhead(block);
        return Volatile.Read(ref suffixed[block]) is { } texts ? texts[value % Block]! : Format(value) + unit;
    }

    /// <summary>"current/total", as the gear gauge shows it.</summary>
    public static string Fraction(int current, int total) =>
        current is >= 0 and < FractionParts && total is >= 0 and < FractionParts
            ? fractions[current, total]
            : Format(current) + "/" + Format(total);

    // A value in this block asks for the next one to be made, off the main thread, before it is reached.
    static void PrepareAhead(int block)
    {
        var next = block + 1;
        if (next < UpFront || next >= MaxBlocks) return;
        if (Volatile.Read(ref plain[next]) is not null && (suffix is null || Volatile.Read(ref suffixed[next]) is not null)) return;
        if (Interlocked.CompareExchange(ref queued[next], 1, 0) != 0) return;
        Maker.Enqueue(next);
    }

    static string[] MakeBlock(int block, string? unit)
    {
        var texts = new string[Block];
        for (var i = 0; i < Block; i++)
        {
            var text = Format(block * Block + i);
            texts[i] = unit is null ? text : text + unit;
        }
        return texts;
    }

    static string[,] MakeFractions()
    {
        var texts = new string[FractionParts, FractionParts];
        for (var current = 0; current < FractionParts; current++)
        for (var total = 0; total < FractionParts; total++)
            texts[current, total] = Format(current) + "/" + Format(total);
        return texts;
    }

    static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    // One reused work item: queueing a block allocates nothing on the main thread.
    sealed class BlockMaker : IThreadPoolWorkItem
    {
        readonly System.Collections.Concurrent.ConcurrentQueue<int> blocks = new();
        int running;

        public void Enqueue(int block)
        {
            blocks.Enqueue(block);
            if (Interlocked.CompareExchange(ref running, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            while (true)
            {
                while (blocks.TryDequeue(out var block))
                {
                    if (Volatile.Read(ref plain[block]) is null) Volatile.Write(ref plain[block], MakeBlock(block, null));
                    var unit = suffix;
                    if (unit is not null && Volatile.Read(ref suffixed[block]) is null)
                    {
                        var made = MakeBlock(block, unit);
                        // A unit changed meanwhile keeps its own (empty) slot.
                        if (ReferenceEquals(unit, suffix)) Volatile.Write(ref suffixed[block], made);
                    }
                    Volatile.Write(ref queued[block], 0);
                }
                Volatile.Write(ref running, 0);
                if (blocks.IsEmpty || Interlocked.CompareExchange(ref running, 1, 0) != 0) return;
            }
        }
    }
}
