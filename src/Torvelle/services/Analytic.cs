namespace Torvelle;

/// <summary>
/// The game's analytics vocabulary, one method per game moment. For now only the moments the player
/// record and the configuration loader report, and they send nothing yet.
/// </summary>
public static class Analytic
{
    public static void OnCoinsEarned(int coinsNow) { }
    public static void Unlocked_Skins(int count) { }
    public static void UserUpgrade(string part, int toLevel) { }
    public static void SoundEnabled() { }
    public static void SoundDisabled() { }
    public static void VibroEnabled() { }
    public static void VibroDisabled() { }
    public static void ConfigDownloaded() { }
    public static void LogError(string error) { }
    public static void SwitchWithNitro(bool withNitro) { }
    public static void Init() { }
    public static void StartRace() { }
    public static void FinishRace(int score) { }
    public static void UnlockedWorld(int wrldId) { }
    public static void SelectWorld(int wrldId) { }
    public static void ClaimDoubleReward() { }
    public static void RVLevelSuccess() { }
    public static void RVLevelFailure() { }
    public static void MiniGameWon(int amount) { }
    public static void PlayMiniGameWithAds() { }
    public static void RVMiniGame() { }
}
