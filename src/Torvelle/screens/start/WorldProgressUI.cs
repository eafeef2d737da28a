using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The start screen's world-progress block: the current world's name, how far its best race has come
/// toward the distance that opens the next world, and the next world's name. <see cref="GameUI"/> refreshes
/// it when the start screen shows and whenever the current world changes.
/// </summary>
public sealed class WorldProgressUI : Behaviour
{
    public Text? currentLocation;
    public Text? nextUnlockLocation;
    public Image? unlockProgress;
    public Color progressFillColor = Color.FromHex(0x4FC3F7);
    public Color progressCompletedColor = Color.FromHex(0x66D17A);

    public void Refresh(int worldId)
    {
        var rows = ConfigData.Current.WorldsConfig;
        var row = rows?.GetById(worldId);
        if (row is not null && currentLocation is not null) currentLocation.Value = Loc.Get(row.Name ?? "");

        var world = GameData.Instance.CurrentWorld;
        if (row is null || world is null)
        {
            Log.Warning("WorldProgressUI: world " + NumberText.Of(worldId) + " has no configuration or record; its progress is left as it was", this);
            return;
        }

        if (world.MaxDistance < row.UnlockDistance)
        {
            SetProgress((float)world.MaxDistance / row.UnlockDistance, progressFillColor);
            var next = rows!.GetById(worldId + 1);
            if (nextUnlockLocation is null) return;
            nextUnlockLocation.GameObject.SetActive(next is not null);
            if (next is not null) nextUnlockLocation.Value = Loc.Get(next.Name ?? "");
            return;
        }

        SetProgress(1f, progressCompletedColor);
        if (nextUnlockLocation is null) return;
        var last = GameData.Instance.GetLastUnlockedWorldId();
        var lastRow = rows!.GetById(last);
        var afterRow = rows.GetById(last + 1);
        var text = lastRow is null ? "" : Loc.Get(lastRow.Name ?? "");
        if (afterRow is not null) text += " -> " + Loc.Get(afterRow.Name ?? "");
        nextUnlockLocation.Value = text;
    }

    void SetProgress(float fill, Color color)
    {
        if (unlockProgress is null) return;
        unlockProgress.FillAmount = fill;
        unlockProgress.Color = color;
    }
}
