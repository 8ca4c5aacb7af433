namespace Vantrel.Platform;

/// <summary>
/// The platform's low-memory notice on a desktop: the runtime's memory load, as its last
/// collection measured it, is read four times a second of real time (a paused game is
/// watched too); the notice is raised when the load reaches the runtime's high-load
/// threshold, and again only after it has fallen below it.
/// </summary>
public sealed class MemoryLoadWatch : Component
{
    public const float CheckSeconds = 0.25f;

    private float _sinceCheck;
    private bool _high;

    /// <summary>The memory load and the high-load threshold, in bytes; the runtime's by default.</summary>
    public Func<(long Load, long HighLoad)> Probe { get; set; } = RuntimeLoad;

    /// <summary>Notices raised so far.</summary>
    public int Notices { get; private set; }

    private static int _measuredAfter = -1;
    private static (long Load, long HighLoad) _measured;

    /// <summary>
    /// The load the last collection measured. Until another collection runs it cannot change, and
    /// reading it allocates, so it is read again only after one: a game that allocates nothing
    /// per frame is watched for nothing.
    /// </summary>
    public static (long Load, long HighLoad) RuntimeLoad()
    {
        int collections = GC.CollectionCount(0);
        if (collections == _measuredAfter) return _measured;
        var info = GC.GetGCMemoryInfo();
        _measured = (info.MemoryLoadBytes, info.HighMemoryLoadThresholdBytes);
        _measuredAfter = collections;
        return _measured;
    }

    protected override void OnTick()
    {
        _sinceCheck += World.Clock.UnscaledDeltaTime;
        if (_sinceCheck < CheckSeconds) return;
        _sinceCheck = 0f;
        (long load, long high) = Probe();
        bool isHigh = high > 0 && load >= high;
        if (isHigh && !_high)
        {
            Notices++;
            World.Platform.App.NotifyLowMemory();
        }
        _high = isHigh;
    }
}
