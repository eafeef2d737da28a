using System.Globalization;
using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// A coin counter that counts up or down to each new balance over a second and then pops. A balance that
/// changes mid-count restarts the one count from the number shown, so there is never a second count.
/// </summary>
public sealed class CoinsWalletUI : Behaviour
{
    const float CountSeconds = 1f;
    const float PopSeconds = 0.8f;

    public Text? coinsLabel;
    public Transform? shakeObject;

    /// <summary>
    /// How much the pop adds to the scale at its height. The scene sets what its layout has room for: a
    /// counter near the screen's edge must not pop off the screen or over its neighbours.
    /// </summary>
    public Vector3 popPunch = new(1.05f);

    /// <summary>The value the label shows now.</summary>
    public int latestAmount;

    /// <summary>The balance being counted toward.</summary>
    public int newAmount;

    /// <summary>The running count, or none.</summary>
    public ValueTween<int>? tween;

    PunchTween? pop;
    int? labelled;

    protected override void Start()
    {
        latestAmount = GameData.Instance.Coins;
        ShowAmount(latestAmount);
        Observable.EveryValueChanged(this, static _ => GameData.Instance.Coins, GameClock.UpdateFrames)
            .Subscribe(this, static (coins, wallet) => wallet.CountTo(coins))
            .AddTo(this);
    }

    void CountTo(int balance)
    {
        newAmount = balance;
        // Retargeting: the running count gives way to one from the number shown now to the new balance.
        tween?.Kill();
        tween = Tween.To(() => latestAmount, ShowAmount, newAmount, CountSeconds)
            .SetLink(GameObject)
            .OnComplete(() => Pop(balance));
    }

    void ShowAmount(int amount)
    {
        latestAmount = amount;
        // Formatted only when the number changes: a count writes the same number over many frames.
        if (coinsLabel is null || labelled == amount) return;
        labelled = amount;
        coinsLabel.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    void Pop(int balance)
    {
        ShowAmount(balance);
        tween = null;
        if (shakeObject is null || shakeObject.GameObject.IsDestroyed) return;
        pop?.Kill();
        shakeObject.LocalScale = Vector3.One;
        pop = shakeObject.TweenPunchScale(popPunch, PopSeconds, vibrato: 1, elasticity: 0.5f);
    }
}
