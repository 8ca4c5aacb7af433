using System.Runtime.CompilerServices;
using Vantrel.Web;

namespace Vantrel.Platform;

/// <summary>One attribution event as the service received it.</summary>
public sealed record AttributionEvent(string Name, IReadOnlyDictionary<string, string> Values, DateTime UtcTime);

/// <summary>
/// Our stand-in for the install-attribution service: one per world, like a library inside the
/// app. It keeps every named event it is given (the last <see cref="KeptEvents"/>); once started,
/// and when "attribution.endpoint" names an address, it posts each event there as JSON
/// (events given before the start are sent when it starts). It has no device id of its own off
/// the phones. The developer key stays inside it: it is never logged nor sent.
/// </summary>
public sealed class AttributionSdk
{
    public const int KeptEvents = 256;

    private static readonly ConditionalWeakTable<World, AttributionSdk> PerWorld = new();
    private static readonly RequestTexts Texts = new("Attribution: sending an event timed out.", "Attribution: sending an event failed: ");

    private readonly World _world;
    private readonly List<AttributionEvent> _events = new();
    private readonly List<AttributionEvent> _unsent = new();
    private string _devKey = "";
    private Uri? _endpoint;

    private AttributionSdk(World world) { _world = world; }

    /// <summary>The service of <paramref name="world"/>.</summary>
    public static AttributionSdk Of(World world) => PerWorld.GetValue(world, static w => new AttributionSdk(w));

    public string AppId { get; private set; } = "";
    public string ReceiverName { get; private set; } = "";
    public bool IsStarted { get; private set; }

    /// <summary>True once a developer key was given (the key itself is never shown).</summary>
    public bool HasDevKey => _devKey.Length > 0;

    /// <summary>Every event given to the service, oldest first (at most <see cref="KeptEvents"/>).</summary>
    public IReadOnlyList<AttributionEvent> Events => _events;

    public void SetDevKey(string devKey) => _devKey = devKey ?? "";

    public void SetAppId(string appId) => AppId = appId ?? "";

    /// <summary>Starts the service; callbacks would go to the object named <paramref name="receiverName"/>.</summary>
    public void Start(string devKey, string receiverName)
    {
        if (!string.IsNullOrEmpty(devKey)) _devKey = devKey;
        ReceiverName = receiverName ?? "";
        _endpoint = ServiceAddress.Url(_world.Settings.GetString("attribution.endpoint"), "Attribution", _world.Log);
        IsStarted = true;
        if (_devKey.Length == 0) _world.Log.Info("Attribution: no developer key is set; events are kept on this machine only.");
        _world.Log.Info("Attribution: started for " + AppId + "; callbacks go to \"" + ReceiverName + "\""
            + (_endpoint != null && _devKey.Length > 0 ? "; events go to " + _endpoint.Host + "." : "."));
        foreach (var e in _unsent) Send(e);
        _unsent.Clear();
    }

    /// <summary>The service's id of this device; none on a desktop.</summary>
    public string GetDeviceId() => "";

    /// <summary>Records one named event with its values and sends it when the service is started.</summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
        var e = new AttributionEvent(name, copy, _world.Platform.LocalClock.UtcNow);
        if (_events.Count >= KeptEvents) _events.RemoveAt(0);
        _events.Add(e);
        if (IsStarted) Send(e);
        else if (_unsent.Count < KeptEvents) _unsent.Add(e);
    }

    private void Send(AttributionEvent e)
    {
        if (_endpoint == null || _devKey.Length == 0) return;
        var body = JsonText.Object(w =>
        {
            w.WriteString("appId", AppId);
            w.WriteString("event", e.Name);
            w.WriteStartObject("values");
            foreach (var (k, v) in e.Values) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteNumber("time", (long)(e.UtcTime - DateTime.UnixEpoch).TotalSeconds);
        });
        JsonPost.Send(_world, _endpoint, body, JsonPost.DefaultTimeoutMs, Texts, static _ => { });
    }
}
