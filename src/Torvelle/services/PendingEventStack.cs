namespace Torvelle;

/// <summary>
/// Analytics events waiting to be sent, newest on top. It holds at most <see cref="Capacity"/>: a push onto
/// a full stack drops the oldest event at the bottom, so a long offline session keeps its latest events
/// and never grows without bound.
/// </summary>
public sealed class PendingEventStack(int capacity)
{
    readonly AnalyticsAdapter.PendingEventData[] items = new AnalyticsAdapter.PendingEventData[capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity))];
    int bottom;

    public int Capacity => items.Length;

    public int Count { get; private set; }

    /// <summary>Pushes <paramref name="item"/>; false when the oldest event had to go to make room.</summary>
    public bool Push(in AnalyticsAdapter.PendingEventData item)
    {
        var dropped = false;
        if (Count == items.Length)
        {
            items[bottom] = default;
            bottom = (bottom + 1) % items.Length;
            Count--;
            dropped = true;
        }
        items[(bottom + Count) % items.Length] = item;
        Count++;
        return dropped;
    }

    /// <summary>Takes the newest event; false when there is none.</summary>
    public bool TryPop(out AnalyticsAdapter.PendingEventData item)
    {
        if (Count == 0)
        {
            item = default;
            return false;
        }
        Count--;
        var top = (bottom + Count) % items.Length;
        item = items[top];
        items[top] = default;
        if (Count == 0) bottom = 0;
        return true;
    }
}
