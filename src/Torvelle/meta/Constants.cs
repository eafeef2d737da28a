namespace Torvelle;

/// <summary>Fixed tables of the daily reward and the comeback reminders.</summary>
public static class Constants
{
    public static class DailyRewardConstants
    {
        /// <summary>The coefficient of each streak day, 0 to 6.</summary>
        public static readonly IReadOnlyList<float> DAILY_REWARD_COEFS = [1f, 1.4f, 1.8f, 2f, 2.4f, 3f, 4f];
    }

    public static class NotificationsReminders
    {
        /// <summary>The localisation terms of the reminder texts.</summary>
        public static readonly IReadOnlyList<string> ReminderTexts =
        [
            "DAILY_REMINDER_TEXT1", "DAILY_REMINDER_TEXT2", "DAILY_REMINDER_TEXT3", "DAILY_REMINDER_TEXT4",
            "DAILY_REMINDER_TEXT5", "DAILY_REMINDER_TEXT6", "DAILY_REMINDER_TEXT7",
        ];

        /// <summary>Days after the first start on which a reminder falls.</summary>
        public static readonly IReadOnlyList<int> kComeBackDays = [1, 2, 3, 4, 5, 6, 7, 15];
    }
}
