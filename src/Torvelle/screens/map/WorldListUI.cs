/*
 * Rebuilds its column of rows from scratch on each enable: Refresh clears the children of the
 * container, then reads the world configuration and the player record and lays the boxes out anew.
 * It keeps no state between refreshes, so a change of the current world shows only after another
 * Refresh.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The worlds of the configuration, one row each, marked current, unlocked or locked; filled each time it shows.</summary>
public sealed class WorldListUI : Behaviour
{
    const float RowHeight = 120f;
    const int MaxRows = 7;

    public Transform? rows;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (rows is null) return;
        for (var i = rows.ChildCount - 1; i >= 0; i--)
        {
            // Hidden before it is destroyed, so an old row cannot show beside the new ones even if
            // its removal takes effect later.
            var old = rows.GetChild(i).GameObject;
            old.SetActive(false);
            GameObject.Destroy(old);
        }
        var list = ConfigData.Current.WorldsConfig?.WorldConfigList;
        if (list is null) return;
        var data = GameData.Instance;
        var count = Math.Min(list.Count, MaxRows);
        for (var i = 0; i < count; i++)
        {
            var row = list[i];
            // Centres the column on 0, first world on top: three rows stand at 120, 0 and -120.
            var y = (count - 1) * RowHeight * 0.5f - i * RowHeight;
            var current = row.WorldId == data.CurrentWorldId;
            var unlocked = data.IsWorldUnlocked(row.WorldId);
            var back = UiKit.Box("World", rows, new Vector2(760, RowHeight - 18), new Vector2(0, y), current ? UiKit.Track : UiKit.Ink, 28);
            if (current)
            {
                back.OutlineWidth = 4;
                back.OutlineColor = UiKit.Progress;
            }
            UiKit.Label("Name", back.Transform, Loc.Get(row.Name ?? ""), 50, unlocked ? UiKit.TextColor : UiKit.Muted,
                new Vector2(440, 90), new Vector2(-130, 0), bold: true, align: TextAnchor.MiddleLeft);
            // Current is tested before unlocked, so the current world never reads as merely
            // unlocked.
            var status = current ? "CURRENT" : unlocked ? "UNLOCKED" : "LOCKED";
            UiKit.Label("Status", back.Transform, Loc.Get(status), 38, current ? UiKit.Progress : unlocked ? UiKit.Complete : UiKit.Muted,
                new Vector2(260, 90), new Vector2(230, 0), bold: true, align: TextAnchor.MiddleRight);
        }
    }
}
