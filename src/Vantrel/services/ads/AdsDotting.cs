namespace Vantrel.Services;

/// <summary>One report of the ad code: an attribution event by name, or an own telemetry event with its values.</summary>
public readonly record struct AdsReport(string Name, bool IsAttribution, object?[] Values);

/// <summary>
/// The ad code's one way out to telemetry: every attribution event and own event of the ad
/// flow and the adapters goes to the telemetry service from here, and is told to the
/// listeners of <see cref="Reported"/> (the developer console, the ad checks), so the whole
/// ad funnel can be followed in one place. Never fails and never blocks.
/// </summary>
public static class AdsDotting
{
    private static readonly object?[] NoValues = Array.Empty<object?>();

    [ThreadStatic] private static Action<AdsReport>? s_reported;

    /// <summary>Told of every report on this thread's game, after the telemetry service has it.</summary>
    public static event Action<AdsReport> Reported
    {
        add => s_reported += value;
        remove => s_reported -= value;
    }

    /// <summary>Sends the attribution event <paramref name="type"/> with an empty map.</summary>
    public static void Attribution(EAttributionDottingType type)
    {
        var dotting = GameDotting.Instance;
        if (dotting != null)
        {
            try { dotting.SetAttributionDotting(type, new Dictionary<string, string>()); }
            catch (Exception e) { Log.Error("Ads: the attribution event " + type + " failed: " + e.Message); }
        }
        Tell(new AdsReport(type.ToString(), true, NoValues));
    }

    /// <summary>Sends the own telemetry event <paramref name="type"/> with <paramref name="values"/>.</summary>
    public static void Own(EGameDottingType type, object?[] values)
    {
        var dotting = GameDotting.Instance;
        if (dotting != null)
        {
            try { dotting.SendLog(type, values); }
            catch (Exception e) { Log.Error("Ads: the telemetry event " + type + " failed: " + e.Message); }
        }
        Tell(new AdsReport(type.ToString(), false, values));
    }

    private static void Tell(AdsReport report)
    {
        var listeners = s_reported;
        if (listeners == null) return;
        try { listeners(report); }
        catch (Exception e) { Log.Error("Ads: a report listener failed: " + e.Message); }
    }
}
