using Vantrel.Platform;

namespace Vantrel.Services;

/// <summary>Calls into the Android main activity; each call makes a new activity object, as the Android side expects.</summary>
public static class TestAndroidBridge
{
    public const string MainActivitySetting = "android.mainActivity";
    public const string DefaultMainActivity = "drennic.io.game.MainActivity";

    /// <summary>The activity object of the last call (what a test reads).</summary>
    [ThreadStatic] public static AndroidObject? LastActivity;

    private static AndroidObject NewActivity()
    {
        string cls = World.Current?.Settings.GetString(MainActivitySetting, DefaultMainActivity) ?? DefaultMainActivity;
        return LastActivity = new AndroidObject(cls);
    }

    /// <summary>The activity's "test" call; its answer is logged.</summary>
    public static void callAndroid()
    {
        var answer = NewActivity().Call<string>("test");
        Log.Info("callAndroid:::" + answer);
    }

    /// <summary>Schedules the activity's reminder at <paramref name="time"/> seconds after midnight.</summary>
    public static void androidNotification(int time, string title, string content, bool repeat) =>
        NewActivity().Call("setReminder", repeat, time, title, content);
}
