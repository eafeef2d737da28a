using Torvelle.Engine;

namespace Torvelle;

/// <summary>The seven-day strip of the daily reward: days paid, the day on offer, the days ahead.</summary>
public sealed class DaysController : Behaviour
{
    public DayItemUI[] days = [];
    public DayTypeSettings daySettings = new();

    public void SetCurrentDayToCollect(int dayNumber)
    {
        for (var i = 0; i < days.Length; i++)
        {
            var type = i < dayNumber ? EDayType.Collected : i == dayNumber ? EDayType.Current : EDayType.ToCollect;
            days[i].SetupDay(type, daySettings, i);
        }
    }

    /// <summary>Plays the collection of day <paramref name="currDay"/>; <paramref name="onFinished"/> when it is done (at once without that cell).</summary>
    public void Collect(int currDay, Action onFinished)
    {
        if ((uint)currDay < (uint)days.Length) days[currDay].Collect(onFinished);
        else onFinished();
    }
}
