namespace Torvelle.Sdk;

/// <summary>The desktop's own notification service, which shows a reminder when it falls due.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows a notification; its id on the desktop, or none when there is no service to show it.</summary>
    Task<uint?> ShowAsync(string title, string text);

    /// <summary>Takes a shown notification away.</summary>
    Task CloseAsync(uint id);
}
