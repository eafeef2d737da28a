namespace Torvelle.Engine.Tests;

/// <summary>
/// The test assembly run as a program: with "save-child DIR" it saves the preferences over and over, as
/// fast as it can, printing "saved N" once version N is on disk, until it is killed.
/// </summary>
public static class SaveChild
{
    public const string Verb = "save-child";

    /// <summary>A record this long makes each write take a while, so kills land inside writes.</summary>
    const int RecordPadding = 16 * 1024;

    public static int Main(string[] args)
    {
        if (args is not [Verb, var folder]) return 0;
        using var host = new HeadlessHost(new HostOptions { DataDir = folder });
        var first = Preferences.GetInt("n", 0) + 1;
        for (var n = first; n < first + 100_000; n++)
        {
            Preferences.SetInt("n", n);
            Preferences.SetString("record", Record(n));
            if (!Preferences.Flush()) return 3;
            // The parent reads the versions on disk from this program's output, not from a log.
#pragma warning disable RS0030
            Console.Out.WriteLine("saved " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.Flush();
#pragma warning restore RS0030
        }
        return 0;
    }

    public static string Record(int n) =>
        "{\"Coins\":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"pad\":\"" + new string('x', RecordPadding) + "\"}";
}
