/*
 * Runs real programs through ProcessCommandRunner to check how arguments, input, exit codes and
 * missing programs are handled. Each test case has its own temporary folder, and the programs used
 * are common Unix ones.
 */
namespace Torvelle.Sdk.Tests;

/// <summary>Desktop programs run as child processes: arguments as a list, input written, failures answered.</summary>
public sealed class ProcessCommandRunnerTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvelle-runner-" + Guid.NewGuid().ToString("N"));
    readonly ProcessCommandRunner runner = new();

    public ProcessCommandRunnerTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public async Task An_argument_with_shell_characters_reaches_the_program_as_it_is_and_the_input_is_written()
    {
        // One legal file name full of shell characters. A shell would cut it at the semicolon and
        // tee would write to "out", so finding the text under the full name proves that no shell
        // took part.
        var path = Path.Combine(folder, "out; touch hacked $(id)");
        var result = await runner.RunAsync("tee", [path], "shared text");
        Assert.True(result.Succeeded, result.Problem);
        Assert.Equal("shared text", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public async Task A_failing_or_missing_program_is_answered_not_thrown()
    {
        // The program "false" does nothing but exit with code 1: it started, yet it did not
        // succeed.
        var failed = await runner.RunAsync("false", []);
        Assert.Equal((true, 1), (failed.Started, failed.ExitCode));
        var missing = await runner.RunAsync("torvelle-no-such-program", []);
        Assert.False(missing.Started);
        Assert.StartsWith("torvelle-no-such-program could not be started", missing.Problem);
    }

    [Fact]
    public void Programs_are_looked_up_on_the_path_only()
    {
        Assert.True(runner.IsAvailable("tee"));
        Assert.False(runner.IsAvailable("torvelle-no-such-program"));
        // A name with a folder in it is refused even if that file exists.
        Assert.False(runner.IsAvailable("/usr/bin/tee"));
    }
}
