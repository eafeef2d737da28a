/*
 * Start subscribes once to the balance; after that, each change found by the per-frame check
 * rewrites the label.
 */
using System.Globalization;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>A plain coin label: the player's balance, looked at once a frame.</summary>
public sealed class CoinsBlockUI : Behaviour
{
    public Text? labelCoins;

    protected override void Start()
    {
        if (labelCoins is null)
        {
            Log.Error("CoinsBlockUI: no label for the coins", this);
            return;
        }
        // The label is passed in as state so the static lambda captures nothing; AddTo ties the
        // watch to this component's lifetime.
        Observable.EveryValueChanged(this, static _ => GameData.Instance.Coins, GameClock.UpdateFrames)
            .Subscribe(labelCoins, static (coins, label) => label.Value = coins.ToString(CultureInfo.InvariantCulture))
            .AddTo(this);
    }
}
