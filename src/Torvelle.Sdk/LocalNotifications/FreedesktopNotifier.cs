/*
 * Sends Notify and CloseNotification calls over one D-Bus connection that the two public methods
 * share. Each call first awaits Connect, which starts Open on first use and afterwards hands out
 * the same task, so the address is looked up and dialled only once per object. The message is then
 * built by a static helper and sent, and the handled bus and I/O errors end in a log line rather
 * than an exception. The connection task and the flag that limits the log to one line are both
 * guarded by gate. Dispose closes the connection if it was opened.
 */
using Tmds.DBus.Protocol;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// Shows notifications through the desktop's notification service on the session bus
/// (org.freedesktop.Notifications). Without a session bus or without the service the notification is
/// not shown: that is said once in the log, as information, and every later call answers none at once.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string ApplicationName = "Torvelle";
    const string Prefix = "LocalNotifications: ";

    readonly string? address;
    readonly object gate = new();
    /// <summary>
    /// Null until the first call. A failed opening stays here as a finished task holding null, so
    /// it is not tried again.
    /// </summary>
    Task<DBusConnection?>? connecting;
    bool absent;

    /// <param name="address">The bus to use; the session bus when none is given.</param>
    public FreedesktopNotifier(string? address = null) => this.address = address;

    public async Task<uint?> ShowAsync(string title, string text)
    {
        if (await Connect().ConfigureAwait(false) is not { } connection) return null;
        try
        {
            return await connection.CallMethodAsync(NotifyMessage(connection, title, text), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            Absent(e is DBusErrorReplyException reply ? reply.ErrorName : e.Message);
            return null;
        }
    }

    public async Task CloseAsync(uint id)
    {
        if (await Connect().ConfigureAwait(false) is not { } connection) return;
        try
        {
            await connection.CallMethodAsync(CloseMessage(connection, id)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            // Already gone from the desktop: nothing left to take away.
            Log.Info(Prefix + "a shown reminder could not be taken away: " + e.Message);
        }
    }

    static MessageBuffer NotifyMessage(DBusConnection connection, string title, string text)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must match this signature in number, type and order: s, u, s, s, s, as,
        // a{sv}, i. Changing one means changing the other.
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(ApplicationName);
        writer.WriteUInt32(0); // a new notification, not a replacement
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>());
        // Started and ended at once, which gives an empty dictionary; the signature needs one even
        // with no entries.
        writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
        writer.WriteInt32(-1); // the service's own time on show
        return writer.CreateMessage();
    }

    static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    Task<DBusConnection?> Connect()
    {
        // Open runs under the lock up to its first real wait. With no bus it gets as far as
        // Absent, which takes gate again; that works because the lock is re-entrant on the same
        // thread.
        lock (gate) return connecting ??= Open();
    }

    async Task<DBusConnection?> Open()
    {
        var bus = address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(bus))
        {
            Absent("there is no session bus");
            return null;
        }
        var connection = new DBusConnection(bus);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
        {
            // Callers receive the connection only on success, so a failed one has to be released
            // here.
            connection.Dispose();
            Absent("the session bus cannot be reached (" + e.Message + ")");
            return null;
        }
    }

    void Absent(string why)
    {
        lock (gate)
        {
            // Tested and set under one lock, so of two calls failing together only one writes the
            // line. The flag governs the log alone.
            if (absent) return;
            absent = true;
        }
        Log.Info(Prefix + "no desktop notification service (" + why + "); reminders are kept in " + DesktopLocalNotifications.FileName + " only");
    }

    public void Dispose()
    {
        Task<DBusConnection?>? open;
        lock (gate) open = connecting;
        // Result is read only once the task has completed, so this does not block; the pattern
        // also passes over the null left by a failed opening.
        if (open is { IsCompletedSuccessfully: true, Result: { } connection }) connection.Dispose();
    }
}
