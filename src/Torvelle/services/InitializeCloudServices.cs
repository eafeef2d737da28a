using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// Starts the engine's cloud-services core for <see cref="environment"/> before its first frame, without
/// waiting for it; a failure is logged. Nothing else waits for the core.
/// </summary>
public sealed class InitializeCloudServices : Behaviour
{
    public string environment = "production";

    /// <summary>The engine's analytics, whose core is started; set when the component is made.</summary>
    public IEngineAnalytics? engine;

    protected override void Start()
    {
        if (engine is null)
        {
            Log.Error("InitializeCloudServices: there is no engine analytics; its core is not started", this);
            return;
        }
        engine.InitializeCore(environment, OnCoreStarted);
    }

    void OnCoreStarted(Exception? error)
    {
        if (error is not null) Log.Error("InitializeCloudServices: " + error, this);
    }
}
