using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>How a day of the streak strip stands: paid already, the one on offer, or still ahead.</summary>
public enum EDayType
{
    Collected = 0,
    Current = 1,
    ToCollect = 2,
}

/// <summary>The look of one kind of day cell.</summary>
public sealed class DayType
{
    public EDayType eDayType;
    public Color dayMultiplierColor = Color.White;
    public Color dayBackgroundColor = Color.White;
    public Color dayNumberBackgroundColor = Color.White;
    public Sprite? dayCoinSprite;
}

/// <summary>The looks of the day cells, one per kind (the game's data).</summary>
public sealed class DayTypeSettings
{
    public List<DayType> days = [];

    /// <summary>The first look of that kind; none when the data lacks it.</summary>
    public DayType? GetDaySettings(EDayType type)
    {
        foreach (var day in days)
            if (day.eDayType == type) return day;
        return null;
    }
}
