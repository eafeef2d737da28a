using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Forces the quality level on listed device models. The tunable <c>ForceQ</c> holds entries
/// "model=level" separated by ":"; every entry whose model equals this device's exactly is applied in
/// order, so the last one wins.
/// </summary>
public sealed class QualityManager : Behaviour
{
    protected override void Start() => SetForcedParams();

    public void SetForcedParams()
    {
        var forced = GameSettings.Current.ForceQ;
        if (string.IsNullOrEmpty(forced)) return;
        var model = DeviceInfo.Model;
        foreach (var entry in forced.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=');
            if (parts.Length != 2) continue;
            if (!string.Equals(parts[0], model, StringComparison.Ordinal)) continue;
            if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) continue;
            Log.Info("Froce model: " + parts[0] + " to quality: " + parts[1], this);
            // The level comes from outside: the engine clamps it to the levels it has.
            QualitySettings.SetQualityLevel(level, applyExpensiveChanges: true);
        }
    }
}
