namespace Vantrel.Services;

/// <summary>One reminder asked of the Android side: seconds after midnight, title, text and the daily repeat.</summary>
public sealed record Reminder(int Time, string Title, string Content, bool Repeat)
{
    public TimeSpan TimeOfDay => TimeSpan.FromSeconds(Time);
}

/// <summary>
/// Local reminders through the Android main activity. Every reminder asked for is also kept
/// in <see cref="Reminders"/> (the last <see cref="KeptReminders"/>), since a desktop shows none.
/// </summary>
public sealed class LocalNotificationManager : Component
{
    public const int KeptReminders = 32;

    /// <summary>The reminder service of the running world: the one made last.</summary>
    public static LocalNotificationManager? _inst => ServiceSlots.Current<LocalNotificationManager>();

    private readonly List<Reminder> _reminders = new();

    public IReadOnlyList<Reminder> Reminders => _reminders;

    protected override void OnCreate()
    {
        World.Slots.Put(this);
        CleanNotification();
    }

    public void CleanNotification() => World.Log.Info("clear notification");

    /// <summary>Schedules a reminder at hour:minute local time (the second is not used).</summary>
    public void SetNotificationMessage(string message, int hour, int minute, int second, bool isRepeatDay)
    {
        TestAndroidBridge.callAndroid();
        int time = hour * 3600 + minute * 60;
        TestAndroidBridge.androidNotification(time, "", message ?? "", isRepeatDay);
        if (_reminders.Count >= KeptReminders) _reminders.RemoveAt(0);
        _reminders.Add(new Reminder(time, "", message ?? "", isRepeatDay));
    }

    /// <summary>Kept for the callers of an earlier form; it schedules nothing.</summary>
    public void NotificationMessage(string message, DateTime newDate, bool isRepeatDay) { }
}
