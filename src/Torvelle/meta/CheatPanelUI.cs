using System.Globalization;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The testers' cheat panel: hidden until a burst of five or more quick clicks on the settings button,
/// and then only while the remote value "Cheat_button" is a number above 0. It adds any number of coins
/// and jumps to any configured world.
/// </summary>
public sealed class CheatPanelUI : Behaviour
{
    public const string CheatSwitchKey = "Cheat_button";

    /// <summary>A burst ends once this long passes without another click.</summary>
    public static readonly TimeSpan BurstGap = TimeSpan.FromMilliseconds(500);

    /// <summary>A burst of more clicks than this opens the panel.</summary>
    const int MaxIgnoredBurst = 4;

    /// <summary>The panel's root; no operation uses it.</summary>
    public GameObject? rootPanel;

    /// <summary>The panel's canvas: disabled at creation, enabled to show the panel.</summary>
    public Canvas? rootCanvas;

    /// <summary>The number of coins to add.</summary>
    public InputField? inputCoins;

    /// <summary>One execution per click on the settings button.</summary>
    public ReactiveCommand<Unit> clickCommand = null!;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsShown => rootCanvas is { Enabled: true };

    protected override void Awake()
    {
        if (rootCanvas is not null) rootCanvas.Enabled = false;
        clickCommand = new ReactiveCommand<Unit>();
        clickCommand.AddTo(this);
        // The bursts are timed on the game's real-time clock, whose timers fire on the main thread, so the
        // panel is shown from the frame and never from a worker.
        clickCommand
            .Chunk(clickCommand.Debounce(BurstGap, GameClock.Real))
            .Subscribe(this, static (clicks, panel) => panel.BurstClosed(clicks.Length))
            .AddTo(this);
    }

    /// <summary>Bound to the settings button.</summary>
    public void DoSettingsClick()
    {
        Log.Info("Click on settings", this);
        clickCommand.Execute(Unit.Default);
    }

    void BurstClosed(int clicks)
    {
        if (clicks <= MaxIgnoredBurst) return;
        Log.Info("Multiclick detected with count " + clicks.ToString(CultureInfo.InvariantCulture), this);
        ShowCheats();
    }

    /// <summary>Opens the panel while the remote switch is a number above 0.</summary>
    public void ShowCheats()
    {
        // Absent from the backend, the switch has no local default: the read logs that and gives none.
        var value = RemoteConfigAdapter.Instance?.GetParameter(CheatSwitchKey);
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var on) || on <= 0) return;
        Log.Info("Show cheats", this);
        if (rootCanvas is not null) rootCanvas.Enabled = true;
        AnalyticsAdapter.Instance?.SendEventToAttribution("cheat_button_activated");
    }

    public void HideCheats()
    {
        Log.Info("Hide cheats", this);
        // A field left with the keyboard would go on taking keys behind the hidden panel.
        inputCoins?.DeactivateInputField();
        if (rootCanvas is not null) rootCanvas.Enabled = false;
    }

    /// <summary>Adds the number in the coins field; text that is not a whole number adds nothing.</summary>
    public void ButtonAddCoins()
    {
        var text = inputCoins?.Text ?? "";
        Log.Info("Add coins... " + text, this);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount)) GameData.Instance.AddCoins(amount);
    }

    /// <summary>
    /// Makes world <paramref name="x"/> present and current, without saving: the change reaches storage with
    /// the record's next save. A world the configuration does not list is refused, as the game could not
    /// lay its road.
    /// </summary>
    public void DoSetWorld(int x)
    {
        var id = x.ToString(CultureInfo.InvariantCulture);
        Log.Info("Do Set world: " + id, this);
        if (ConfigData.Current.WorldsConfig?.GetById(x) is null)
        {
            Log.Error("CheatPanelUI: world " + id + " is not in the configuration; nothing changed", this);
            return;
        }
        var data = GameData.Instance;
        if (!data.IsWorldUnlocked(x)) data.Worlds.Add(new GameData.WorldData { id = x });
        data.SetCurrentWorld(x);
    }
}
