namespace Torvelle.Sdk;

/// <summary>The test's local notifications: what is pending, what was cancelled, and a failure on demand.</summary>
public sealed class ScriptedLocalNotifications : ILocalNotifications
{
    /// <summary>The pending notifications, in the order they were scheduled.</summary>
    public List<LocalNotification> Pending { get; } = [];
    public List<int> Cancelled { get; } = [];
    public int ClearShownCount { get; private set; }

    /// <summary>Thrown by the next calls while set, as a failing service would.</summary>
    public Exception? Failure { get; set; }

    public void Schedule(LocalNotification notification)
    {
        ThrowIfFailing();
        Pending.RemoveAll(n => n.Id == notification.Id);
        Pending.Add(notification);
    }

    public void Cancel(int id)
    {
        ThrowIfFailing();
        Cancelled.Add(id);
        Pending.RemoveAll(n => n.Id == id);
    }

    public void ClearShown()
    {
        ThrowIfFailing();
        ClearShownCount++;
    }

    void ThrowIfFailing()
    {
        if (Failure is { } failure) throw failure;
    }
}
