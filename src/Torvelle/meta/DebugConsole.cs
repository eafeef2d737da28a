using Torvelle.Engine;

namespace Torvelle;

/// <summary>The developer console of debug builds, listing <see cref="DebugOptions"/>. The race controller starts it.</summary>
public static class DebugConsole
{
    /// <summary>Starts the console with the debug options; each start of the game scene lists them again.</summary>
    public static void Start()
    {
        if (!GameStartup.IsConfigured)
        {
            Log.Warning("DebugConsole: the game is not set up; there is no console to start");
            return;
        }
        GameStartup.Services.DebugConsole.Start(DebugOptions.Instance.Options);
    }
}
