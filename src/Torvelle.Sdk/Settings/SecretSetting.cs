namespace Torvelle.Sdk;

/// <summary>Where a setting's value came from.</summary>
public enum SettingSource
{
    Placeholder,
    File,
    Environment,
}

/// <summary>
/// A key or id of an outside service. Only the service that needs it reads it, through
/// <see cref="Reveal"/>; printed, logged or serialised it shows its name and source, never its value.
/// </summary>
public sealed class SecretSetting
{
    readonly string value;

    internal SecretSetting(string name, string value, SettingSource source)
    {
        Name = name;
        this.value = value;
        Source = source;
    }

    /// <summary>The setting's key in the settings file.</summary>
    public string Name { get; }

    public SettingSource Source { get; }

    /// <summary>True when neither the file nor the environment gave a value.</summary>
    public bool IsPlaceholder => Source == SettingSource.Placeholder;

    /// <summary>The value itself, for the service that hands it to its SDK. Never log or show it.</summary>
    public string Reveal() => value;

    public override string ToString() => Name + " (hidden, " + SourceText(Source) + ")";

    internal static string SourceText(SettingSource source) => source switch
    {
        SettingSource.File => "from the settings file",
        SettingSource.Environment => "from the environment",
        _ => "placeholder",
    };
}
