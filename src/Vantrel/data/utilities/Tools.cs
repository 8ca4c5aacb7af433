using System.Globalization;

namespace Vantrel.Data;

/// <summary>
/// The shared utility object: Unix-seconds conversions, the debug log line and a frame-rate
/// independent spring step. Made on first use of <see cref="instance"/> and kept for the run.
/// </summary>
public sealed partial class Tools
{
    private static Tools? _instance;

    public static Tools instance => _instance ??= new Tools();

    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private Tools() { }

    /// <summary>
    /// Now as whole Unix seconds in decimal text. These are true UTC seconds, the same scale as
    /// the server's time, so a date shown before and after the account reply does not jump by
    /// the time zone.
    /// </summary>
    public string getServerTime()
    {
        var utc = World.Current?.Platform.LocalClock.UtcNow ?? DateTime.UtcNow;
        long seconds = (long)Math.Floor((utc - UnixEpoch).TotalSeconds);
        return seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The local date-time that many seconds after 1970-01-01 00:00 UTC.</summary>
    public DateTime getServerDate(long unixSeconds)
    {
        var zone = World.Current?.Platform.LocalClock.TimeZone ?? TimeZoneInfo.Local;
        var utc = UnixEpoch.AddSeconds(unixSeconds);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, zone), DateTimeKind.Unspecified);
    }

    /// <summary>
    /// The local date-time text of <paramref name="sync"/> Unix seconds in <paramref name="format"/>.
    /// 0 or less stands for now: the account's server time when there is an account record
    /// (except for −1, which always means the local clock), else the local clock; a server time
    /// that is not a number counts as the local clock too.
    /// </summary>
    public string getFormatServerDate(long sync, string format)
    {
        if (sync <= 0)
        {
            string? server = sync != -1 ? GameDataCenter.Instance?.AccountInfo?.sync : null;
            if (server == null || !long.TryParse(server, NumberStyles.Integer, CultureInfo.InvariantCulture, out sync))
                sync = long.Parse(getServerTime(), CultureInfo.InvariantCulture);
        }
        return getServerDate(sync).ToString(format, CultureText.Culture);
    }

    /// <summary>One log line: the message, wrapped in colour markup when a colour is given.</summary>
    public void Debug(object? message, string? rgba = "")
    {
        var text = message?.ToString() ?? "";
        Log.Info(string.IsNullOrEmpty(rgba) ? text : string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", rgba, text));
    }

    /// <summary>
    /// Moves <paramref name="from"/> towards <paramref name="to"/> in one step per millisecond of
    /// the frame (at most 1000). The per-step fraction is kept within 0 to 1 so a very strong
    /// spring settles instead of overshooting without end.
    /// </summary>
    public float SpringLerp(float from, float to, float strength, float deltaTime)
    {
        int steps = (int)MathF.Round(MathF.Min(deltaTime, 1f) * 1000f);
        float k = Math.Clamp(strength * 0.001f, 0f, 1f);
        for (int i = 0; i < steps; i++) from += (to - from) * k;
        return from;
    }
}
