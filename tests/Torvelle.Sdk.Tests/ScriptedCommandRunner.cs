namespace Torvelle.Sdk.Tests;

/// <summary>Desktop programs as a test decides: which exist, what each run answers, and every run asked for.</summary>
sealed class ScriptedCommandRunner : ICommandRunner
{
    public HashSet<string> Installed { get; } = [];
    public CommandResult Result { get; set; } = new(true, 0, "");
    public List<(string Program, string[] Arguments, string? Input)> Runs { get; } = [];

    public bool IsAvailable(string program) => Installed.Contains(program);

    public Task<CommandResult> RunAsync(string program, IReadOnlyList<string> arguments, string? standardInput = null)
    {
        Runs.Add((program, [.. arguments], standardInput));
        return Task.FromResult(Result);
    }
}
