/*
 * Tests FreedesktopNotifier over real D-Bus connections, without touching the user's own session
 * bus. One test points it at a socket that does not exist; the other starts a private bus daemon
 * and connects a fake notification service to it. The notifier's calls travel over that bus to the
 * fake, which writes them down and replies. A missing bus or service must give a null id and no
 * exception.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Torvelle.Engine;

namespace Torvelle.Sdk.Tests;

/// <summary>The desktop notification service on a bus of the test's own (a private bus daemon), and its absence.</summary>
public sealed class FreedesktopNotifierTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public async Task Without_a_bus_nothing_is_shown_and_that_is_said_once_as_information()
    {
        // There is no socket at this path, so connecting fails. Both shows and the close must
        // still complete, and together they may leave only one line in the log.
        using var notifier = new FreedesktopNotifier("unix:path=/nonexistent/torvelle-bus");
        Assert.Null(await notifier.ShowAsync("Torvelle!", "text"));
        Assert.Null(await notifier.ShowAsync("Torvelle!", "text"));
        await notifier.CloseAsync(3);
        Assert.Equal(1, host.Log.Entries.Count(static l => l.Text.StartsWith("LocalNotifications: no desktop notification service", StringComparison.Ordinal)));
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public async Task On_a_bus_the_service_is_asked_to_show_and_to_close_and_its_absence_answers_none()
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return; // no bus daemon on this machine: the absence above still holds
        using var bus = PrivateBus.Start();

        // This has to come before the fake takes the service name: the bus works, but nobody owns
        // the name yet.
        using (var lonely = new FreedesktopNotifier(bus.Address))
            Assert.Null(await lonely.ShowAsync("Torvelle!", "no one listens"));

        using var service = new DBusConnection(bus.Address);
        await service.ConnectAsync();
        var calls = new FakeService();
        // The handler is added before the name is requested, so the service can answer from the
        // moment callers can find it.
        service.AddMethodHandler(calls);
        await service.RequestNameAsync(FreedesktopNotifier.ServiceName, RequestNameOptions.Default);

        using var notifier = new FreedesktopNotifier(bus.Address);
        // The id 41 is the number the fake puts in its reply, so getting it back shows that the
        // reply was read.
        Assert.Equal(41u, await notifier.ShowAsync("Torvelle!", "Your car is waiting"));
        await notifier.CloseAsync(41);
        Assert.Equal(["Notify Torvelle Torvelle! Your car is waiting", "CloseNotification 41"], calls.Calls);
    }

    sealed class FakeService : IPathMethodHandler
    {
        public readonly List<string> Calls = [];

        public string Path => FreedesktopNotifier.ObjectPath;
        /// <summary>
        /// Only calls to exactly this object path are handled, not those to paths below it.
        /// </summary>
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Notify":
                    // A D-Bus body can only be read in order, so the replaced id and the icon are
                    // read and dropped to reach the summary and the text. The arguments after the
                    // text are not needed and stay unread.
                    var app = reader.ReadString();
                    reader.ReadUInt32();
                    reader.ReadString();
                    var summary = reader.ReadString();
                    var body = reader.ReadString();
                    // The connection calls this handler outside the test's own flow, hence the
                    // lock around the list.
                    lock (Calls) Calls.Add("Notify " + app + " " + summary + " " + body);
                    // The signature "u" promises one unsigned 32-bit number, and what is written
                    // next has to match it.
                    using (var writer = context.CreateReplyWriter("u"))
                    {
                        writer.WriteUInt32(41);
                        context.Reply(writer.CreateMessage());
                    }
                    break;
                case "CloseNotification":
                    lock (Calls) Calls.Add("CloseNotification " + reader.ReadUInt32());
                    // CloseNotification returns no value, but an empty reply is still sent so that
                    // the caller is not left waiting.
                    using (var writer = context.CreateReplyWriter(null))
                        context.Reply(writer.CreateMessage());
                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>A session bus daemon of the test's own, ended with the test.</summary>
    sealed class PrivateBus : IDisposable
    {
        readonly Process process;
        public string Address { get; }

        PrivateBus(Process process, string address)
        {
            this.process = process;
            Address = address;
        }

        public static PrivateBus Start()
        {
            // Output is redirected because the daemon prints its address there, as
            // --print-address=1 asks. With --nofork it stays this very child process, so killing
            // the child ends the bus.
            var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            // Blocks until the daemon has printed its address. A null line means it ended or
            // closed its output without giving one.
            var address = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the bus daemon gave no address");
            return new PrivateBus(process, address.Trim());
        }

        public void Dispose()
        {
            // A process that is already gone is no reason to fail the test. The wait is limited to
            // 5 seconds so that a stuck daemon cannot hold up the run.
            try { process.Kill(); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
            process.Dispose();
        }
    }
}
