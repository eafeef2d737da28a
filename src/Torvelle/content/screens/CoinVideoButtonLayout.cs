using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The start screen's coin button, opposite the coin counter: a video for <see cref="GameSettings.PayToViewCoins"/>
/// coins. Its holder runs <see cref="AdButtonControl"/>, which shows the button only while a video is ready.
/// </summary>
internal static class CoinVideoButtonLayout
{
    public static AdButtonControl Build(Transform parent)
    {
        var holder = UiKit.Node("CoinVideo", parent, new Vector2(-370, 892), new Vector2(300, 92));
        var control = holder.GameObject.AddComponent<AdButtonControl>();

        var button = UiKit.PillButton("CoinVideoButton", holder.Transform, new Vector2(300, 92), Vector2.Zero, UiKit.Go, UiKit.GoTop);
        button.OnClick.AddListener(control.ViewAndReward);
        var row = UiKit.Row("Caption", button.Transform, new Vector2(280, 90), Vector2.Zero, 12);
        var video = UiKit.Disc("Video", row.Transform, 56, Vector2.Zero, new Color(0, 0, 0, 0.25f));
        UiKit.Box("Play", video.Transform, new Vector2(36), new Vector2(3, 0), Color.White).Sprite = UiKit.PlaySprite;
        UiKit.FittedLabel("Amount", row.Transform, "+" + NumberText.Of(GameSettings.Current.PayToViewCoins), 52, UiKit.TextColor, 80);
        UiKit.Coin("Coin", row.Transform, 52, Vector2.Zero);

        control.buttonObject = button.GameObject;
        // Hidden until a video is there.
        button.GameObject.SetActive(false);
        return control;
    }
}
