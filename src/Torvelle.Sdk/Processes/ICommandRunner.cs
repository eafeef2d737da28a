namespace Torvelle.Sdk;

/// <summary>How a desktop program that a stand-in ran ended.</summary>
/// <param name="Started">The program could be started at all.</param>
/// <param name="ExitCode">Its exit code; 0 while it still runs when the wait ends.</param>
/// <param name="Problem">Why it failed, for the log; empty when it did not.</param>
public readonly record struct CommandResult(bool Started, int ExitCode, string Problem)
{
    public bool Succeeded => Started && ExitCode == 0;

    public static CommandResult NotStarted(string problem) => new(false, -1, problem);
}

/// <summary>
/// Runs a desktop program for a stand-in: the program and its arguments are handed over as a list, never
/// through a shell, so no text the game passes can change what runs.
/// </summary>
public interface ICommandRunner
{
    /// <summary>Whether a program of that name is on the PATH.</summary>
    bool IsAvailable(string program);

    /// <summary>
    /// Starts <paramref name="program"/> with <paramref name="arguments"/>, writes <paramref name="standardInput"/>
    /// to it when given, and ends when it exits or the wait runs out (then it counts as running fine). Never
    /// throws: a program that cannot start ends as <see cref="CommandResult.NotStarted"/>.
    /// </summary>
    Task<CommandResult> RunAsync(string program, IReadOnlyList<string> arguments, string? standardInput = null);
}
