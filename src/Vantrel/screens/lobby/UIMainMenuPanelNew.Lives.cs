using System.Globalization;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The lives clock: lives come back one per interval while a menu is shown, and a fresh menu
/// instance catches up the intervals that passed since the stored stamp. A stamp that lies in
/// the future (the device clock was set back) grants nothing: the recovery restarts from now.
/// </summary>
public sealed partial class UIMainMenuPanelNew
{
    /// <summary>Minutes per life.</summary>
    public float LifeRecoverTimer { get; private set; }
    /// <summary>The recovery base.</summary>
    public DateTime LastUsedLife { get; private set; }
    /// <summary>The moment of the next life; the default date until first computed.</summary>
    public DateTime NowRecoverLife { get; private set; }
    public TimeSpan CountTimer { get; private set; }
    public float TimeCount { get; private set; } = 1f;
    /// <summary>Lives earned by the last catch-up.</summary>
    public int PowerOutLine { get; private set; }

    private DateTime Now => World.Platform.LocalClock.Now;
    private static int IntervalMinutes => Math.Max(1, ConstConfig.mData.hpRecoverTime);

    /// <summary>Recomputes the recovery base and the next-life moment from the stored stamp.</summary>
    public void ReFlashTimerCount()
    {
        var data = Record;
        string stamp = data?.GetStrHPRecoveTime() ?? "";
        var now = Now;
        if (stamp.Length == 0 || !SaveDate.TryParse(stamp, out var last)) last = now;
        // No stamp (9999-12-31, say) or interval may carry the next life past the end of the calendar.
        LastUsedLife = last;
        NowRecoverLife = TimeTool.AddMinutesClamped(last, IntervalMinutes);
    }

    /// <summary>The catch-up of a fresh menu: whole intervals passed since <paramref name="LateRecover"/>; lives grow up to the maximum.</summary>
    public int CheckHowMuchLifeCanPlayerRecoverOutOFline(DateTime now, DateTime LateRecover)
    {
        var data = Record;
        int max = ConstConfig.mData.basicHP;
        if (data == null || data.NowHP >= max) { PowerOutLine = 0; return 0; }
        if (LateRecover > now)
        {
            // Counting a future stamp by its distance would pay for winding the clock back.
            World.Log.Warning("Lives: the recovery stamp " + SaveDate.Format(LateRecover) + " lies ahead of the clock; the recovery restarts now.");
            data.SetStrHPRecoverTime(SaveDate.Format(now));
            ReFlashTimerCount();
            PowerOutLine = 0;
            return 0;
        }
        long elapsed = (long)(now - LateRecover).TotalSeconds;
        long interval = IntervalMinutes * 60L;
        int n = (int)Math.Min(int.MaxValue, elapsed / interval);
        if (n == 0) return 0;
        var start = now.AddSeconds(-(elapsed - n * interval));
        data.SetStrHPRecoverTime(SaveDate.Format(start));
        World.Log.Info(SaveDate.Format(start) + "SetStrHPRecoverTime");
        ReFlashTimerCount();
        PowerOutLine = n;
        data.AddNowHP(Math.Min(n, max - data.NowHP));
        return n;
    }

    /// <summary>The per-frame tick: about once a second of game time, the count-down.</summary>
    public void CheckRecoverLife()
    {
        var data = Record;
        if (data == null) return;
        if (TimeCount >= 0f) { TimeCount -= World.Clock.DeltaTime; return; }
        TimeCount = 1f;
        if (data.GetStrHPRecoveTime().Length == 0) return;
        if (data.NowHP < ConstConfig.mData.basicHP) TimerCount();
    }

    public void TimerCount()
    {
        if (NowRecoverLife == default) return;
        CountTimer = NowRecoverLife - Now;
        if (Txt_PlayerHPRecoveTime != null)
        {
            var left = CountTimer < TimeSpan.Zero ? TimeSpan.Zero : CountTimer;
            Txt_PlayerHPRecoveTime.Text = TimeFormat(left.Minutes.ToString(CultureInfo.InvariantCulture)) + ":" + TimeFormat(left.Seconds.ToString(CultureInfo.InvariantCulture));
        }
        if (CountTimer <= TimeSpan.Zero)
        {
            ReCoverLife();
            ReFlashTimerCount();
        }
    }

    public void ReCoverLife()
    {
        Record?.AddNowHP(1);
        RefreshPlayerLife();
    }

    /// <summary>Two digits: a value of 9 or less gets a leading "0".</summary>
    public static string TimeFormat(string str) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v is >= 0 and <= 9 ? "0" + v.ToString(CultureInfo.InvariantCulture) : str;

    /// <summary>The lives text: green above the maximum; the count-down shows only below it.</summary>
    public void RefreshPlayerLife()
    {
        var data = Record;
        if (data == null) return;
        int lives = data.NowHP, max = ConstConfig.mData.basicHP;
        Txt_PlayerHPRecoveTime?.Object.SetActive(true);
        string text = lives.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (lives > max) text = "<color=green>" + lives.ToString(CultureInfo.InvariantCulture) + "</color>/" + max.ToString(CultureInfo.InvariantCulture);
        if (Txt_PlayerHP != null) Txt_PlayerHP.Text = text;
        if (lives >= max) Txt_PlayerHPRecoveTime?.Object.SetActive(false);
        else if (Txt_PlayerHPRecoveTime != null && NowRecoverLife != default) TimerCountText();
    }

    // The count-down text at once, so a freshly shown menu never reads an old value for a second.
    private void TimerCountText()
    {
        var left = NowRecoverLife - Now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        Txt_PlayerHPRecoveTime!.Text = TimeFormat(left.Minutes.ToString(CultureInfo.InvariantCulture)) + ":" + TimeFormat(left.Seconds.ToString(CultureInfo.InvariantCulture));
    }
}
