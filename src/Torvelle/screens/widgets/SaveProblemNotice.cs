using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// Tells the player once, with a banner, that progress cannot be saved (a stored file could not be read
/// or written); the log has the details. The banner waits its turn behind any other notification.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public float lifetime = 6f;

    Prefab? banner;
    bool told;

    /// <summary>Whether the player has been told.</summary>
    public bool Told => told;

    protected override void Update()
    {
        if (told || SaveHealth.CanSave) return;
        told = true;
        UINotifications.Show(banner ??= Banner(), lifetime, queued: true);
    }

    static Prefab Banner() => new("SaveProblemNotice", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent(new UIScreen { ShowDuration = 0.3f, HideDuration = 0.25f, HiddenScale = 0.9f });
        root.AddComponent<CanvasGroup>();
        var box = UiKit.Box("Banner", root.Transform, new Vector2(900, 140), new Vector2(0, 560), UiKit.Danger, 70, shadow: true);
        var text = UiKit.Label("Text", box.Transform, Loc.Get("SAVE_FAILED"), 46, UiKit.TextColor, new Vector2(840, 110), Vector2.Zero, bold: true);
        text.Wrap = true;
        box.RaycastTarget = false;
    });
}
