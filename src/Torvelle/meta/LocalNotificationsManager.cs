namespace Torvelle;

/// <summary>Comeback reminders. Until they are built, a finished race counts for nothing.</summary>
public class LocalNotificationsManager : Torvelle.Engine.Behaviour
{
    /// <summary>One more collected race reward.</summary>
    public static void RegisterForLocalPush() { }
}
