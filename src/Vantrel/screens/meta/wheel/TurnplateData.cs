using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Screens.Meta;

/// <summary>The prize wheel's stored record ("turndata", one JSON object).</summary>
public sealed class TurnplateData
{
    /// <summary>The local day of the last free spin as its "yyyyMMdd" digits.</summary>
    [JsonPropertyName("lastFreeDateInt")] public int lastFreeDateInt { get; set; }
    [JsonPropertyName("lastRVTime")] public string? lastRVTime { get; set; }
    [JsonPropertyName("playTimes")] public int playTimes { get; set; }
    [JsonPropertyName("freeTimes")] public int freeTimes { get; set; }
}

/// <summary>The single owner of the wheel's record: loaded on first use and kept for the run.</summary>
public sealed class TurnplateDataProxy
{
    private static TurnplateDataProxy? proxy;
    private static World? _world;
    private TurnplateData? data;

    /// <summary>The proxy of the running game (a new game starts with a new one).</summary>
    public static TurnplateDataProxy instance
    {
        get
        {
            var world = World.Current;
            if (proxy == null || !ReferenceEquals(world, _world)) { proxy = new TurnplateDataProxy(); _world = world; }
            return proxy;
        }
    }

    public TurnplateData getData()
    {
        if (data != null) return data;
        var world = World.Current;
        string text = world?.Preferences.GetString(ConstantData.TURNDATA) ?? "";
        if (text.Length == 0) return data = new TurnplateData();
        try
        {
            data = JsonSerializer.Deserialize<TurnplateData>(text) ?? new TurnplateData();
        }
        catch (JsonException e)
        {
            world?.Log.Warning($"Save key \"{ConstantData.TURNDATA}\" is not a wheel record ({e.Message}); a new one starts.");
            data = new TurnplateData();
        }
        return data;
    }

    public void saveData()
    {
        if (data == null)
        {
            Tools.instance.Debug("转盘持久数据为空！", ConstantData.LOG_TYPE.ROUNDPLATE);
            return;
        }
        World.Current?.Preferences.SetString(ConstantData.TURNDATA, JsonSerializer.Serialize(data));
    }
}
