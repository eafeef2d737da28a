namespace Torvelle.Sdk;

/// <summary>An event a test double was given: its name and a copy of its parameters (none when it had none).</summary>
public sealed record RecordedEvent(string Name, IReadOnlyDictionary<string, object>? Parameters)
{
    /// <summary>The event with its own copy of <paramref name="parameters"/>, so a caller reusing its dictionary changes nothing here.</summary>
    public static RecordedEvent Copy(string name, IReadOnlyDictionary<string, object>? parameters) =>
        new(name, parameters is null ? null : new Dictionary<string, object>(parameters, StringComparer.Ordinal));

    public override string ToString() =>
        Parameters is null ? Name : Name + " {" + string.Join(", ", Parameters.Select(static p => p.Key + ": " + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture))) + "}";
}
