namespace Torvelle.Sdk;

/// <summary>A local notification as the game hands it over: shown <see cref="DelaySeconds"/> from now.</summary>
public sealed record LocalNotification
{
    public required int Id { get; init; }
    public required long DelaySeconds { get; init; }
    public required string Title { get; init; }
    public required string Text { get; init; }

    /// <summary>Red, green, blue, alpha, a byte each, red highest.</summary>
    public uint Color { get; init; } = 0xFFFFFFFF;
    public bool Sound { get; init; } = true;
    public bool Vibration { get; init; } = true;
    public bool Lights { get; init; } = true;
    public string SmallIcon { get; init; } = "app_icon";
    public string? LargeIcon { get; init; }
    public string Channel { get; init; } = "default";
}

/// <summary>The platform's local notifications: scheduled by id, cancelled by id, and cleared once on show.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules <paramref name="notification"/>, in place of a pending one with its id.</summary>
    void Schedule(LocalNotification notification);

    /// <summary>Cancels the notification with <paramref name="id"/>, pending or on show; an unknown id does nothing.</summary>
    void Cancel(int id);

    /// <summary>Takes away the notifications on show.</summary>
    void ClearShown();
}
