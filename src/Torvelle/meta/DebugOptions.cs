using System.Globalization;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The operations the debug console offers: coins, the player record, the test scenes and the game scene,
/// the next world, and the ad-mediation SDK's debugger and banner. It holds no state; the console creates
/// its one instance and lists <see cref="Options"/>.
/// </summary>
public sealed class DebugOptions
{
    const int TonsOfCash = 1000000;
    const int BitOfCash = 10000;
    // How far past the current world's unlock distance the pretend race goes.
    const int PastUnlockDistance = 200;

    static DebugOptions? instance;

    static DebugOptions() => Statics.Register(static () => instance = null);

    /// <summary>The one instance, made when the console first asks for it.</summary>
    public static DebugOptions Instance => instance ??= new DebugOptions();

    DebugOptions()
    {
        Options =
        [
            new("Coins", "Add " + NumberText.Of(TonsOfCash) + " coins", AddTonsOfCash),
            new("Coins", "Add " + NumberText.Of(BitOfCash) + " coins", AddBitOfCash),
            new("Progress", "Unlock next world", UnlockNextWorld),
            new("Progress", "Reset save", ResetSave),
            new("Scenes", TestScene.World001Compose, LoadWorld001) { ClosesConsole = true },
            new("Scenes", TestScene.TestWorld001Bake1, LoadBakeTest1) { ClosesConsole = true },
            new("Scenes", TestScene.TestWorld001Bake2, LoadBakeTest2) { ClosesConsole = true },
            new("Scenes", "Game scene", LoadMainScene) { ClosesConsole = true },
            new("Ads", "Mediation debugger", ShowMediationDebugger),
            new("Ads", "Show banner", ShowBanner),
            new("Ads", "Hide banner", HideBanner),
        ];
    }

    /// <summary>Every option, in the order the console shows them.</summary>
    public IReadOnlyList<DebugOption> Options { get; }

    public void AddTonsOfCash() => GameData.Instance.AddCoins(TonsOfCash);

    public void AddBitOfCash() => GameData.Instance.AddCoins(BitOfCash);

    /// <summary>A new player record, and the score total behind the attribution milestones back to 0; the once-only milestones stay sent.</summary>
    public void ResetSave()
    {
        GameData.Reset();
        StorageModuleAdapter.SetValue(LocalSaveKeys.MaxTotalScore, 0);
    }

    public void LoadWorld001() => SceneManager.LoadScene(TestScene.World001Compose);

    public void LoadBakeTest1() => SceneManager.LoadScene(TestScene.TestWorld001Bake1);

    public void LoadBakeTest2() => SceneManager.LoadScene(TestScene.TestWorld001Bake2);

    /// <summary>A fresh game scene; the service adapters are kept.</summary>
    public void LoadMainScene() => SceneManager.LoadScene(GameScene.SceneName);

    /// <summary>A pretend race 200 past the current world's unlock distance, which unlocks the next world when there is one.</summary>
    public void UnlockNextWorld()
    {
        var data = GameData.Instance;
        var current = data.CurrentWorldId;
        if (ConfigData.Current.WorldsConfig?.GetById(current) is not { } row)
        {
            Log.Error("DebugOptions: world " + current.ToString(CultureInfo.InvariantCulture) + " has no configuration; no world is unlocked");
            return;
        }
        var result = data.SetDistance((int)Math.Min((long)row.UnlockDistance + PastUnlockDistance, int.MaxValue));
        if (data.Worlds.Count > 0) Analytic.UnlockedWorld(data.Worlds[^1].id);
        Log.Info("Result of set: " + (result ? "True" : "False"));
    }

    public void ShowMediationDebugger() => Mediation?.ShowMediationDebugger();

    /// <summary>Straight to the SDK, without the ads adapter's checks.</summary>
    public void ShowBanner() => Mediation?.ShowBanner(AdsAdapterSettings.AdUnitsIDBanner);

    public void HideBanner() => Mediation?.HideBanner(AdsAdapterSettings.AdUnitsIDBanner);

    static IAdMediation? Mediation => GameStartup.IsConfigured ? GameStartup.Services.AdMediation : null;
}
