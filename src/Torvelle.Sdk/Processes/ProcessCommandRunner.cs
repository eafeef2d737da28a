/*
 * Looks programs up on the PATH and runs them with a bounded wait. RunAsync checks its arguments
 * and moves the work to the thread pool, where Run starts the process, feeds it any input and
 * waits for its exit. Start failures, a refused input, a timeout and a non-zero exit code each
 * become a CommandResult instead of an exception. The class keeps no state between calls, so runs
 * do not affect each other.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// Runs desktop programs as child processes on a worker thread. A program that keeps running past
/// <see cref="Wait"/> (a browser that an opener hands the page to may) is left to run and counts as started.
/// </summary>
public sealed class ProcessCommandRunner : ICommandRunner
{
    /// <summary>How long a program is waited for.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    public bool IsAvailable(string program)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        var path = Environment.GetEnvironmentVariable("PATH");
        // A name containing a slash is a path, not something to look up. Windows is ruled out
        // because GetUnixFileMode is not supported there.
        if (string.IsNullOrEmpty(path) || program.Contains('/') || OperatingSystem.IsWindows()) return false;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A folder that cannot be examined is skipped, and the search goes on with the next
            // one.
            try
            {
                var candidate = Path.Combine(folder, program);
                // Any one execute bit is enough: mode 0755 counts, 0644 does not. File.Exists is
                // false for a directory of that name.
                if (File.Exists(candidate) && (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
                    return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
        return false;
    }

    public Task<CommandResult> RunAsync(string program, IReadOnlyList<string> arguments, string? standardInput = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        ArgumentNullException.ThrowIfNull(arguments);
        // Bad arguments have already thrown to the caller by now, not through the task.
        return Task.Run(() => Run(program, arguments, standardInput));
    }

    static async Task<CommandResult> Run(string program, IReadOnlyList<string> arguments, string? standardInput)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = standardInput is not null,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        // Each item stays one argument, spaces and quotes included, so no quoting is needed here.
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        Process? process;
        try { process = Process.Start(start); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return CommandResult.NotStarted(program + " could not be started: " + e.Message);
        }
        if (process is null) return CommandResult.NotStarted(program + " could not be started");
        // Disposing releases our handle only; a program still running is not stopped.
        using (process)
        {
            try
            {
                if (standardInput is not null)
                {
                    await process.StandardInput.WriteAsync(standardInput).ConfigureAwait(false);
                    // Signals end of input; a program that reads to the end would otherwise keep
                    // waiting until the deadline.
                    process.StandardInput.Close();
                }
                // The five seconds start here, after any input is written. Cancelling ends the
                // wait, not the program.
                using var deadline = new CancellationTokenSource(Wait, WallClock.Provider);
                await process.WaitForExitAsync(deadline.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Code 0 makes Succeeded true for a program that is still running.
                return new CommandResult(true, 0, "");
            }
            catch (IOException e)
            {
                // Started but with -1, so Succeeded is false although the program did launch.
                return new CommandResult(true, -1, program + " did not take its input: " + e.Message);
            }
            // Readable only after exit, which the completed wait guarantees. Code 3 gives the
            // problem text "... ended with exit code 3".
            var code = process.ExitCode;
            return new CommandResult(true, code, code == 0 ? "" : program + " ended with exit code " + code.ToString(CultureInfo.InvariantCulture));
        }
    }
}
