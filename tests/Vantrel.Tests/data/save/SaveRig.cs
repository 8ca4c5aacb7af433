using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Tests.Data.Save;

/// <summary>
/// A headless world with a save manager on "GameMain", loaded by one stepped frame, over a
/// preference store that outlives it, so a second rig over the same store is the next start.
/// </summary>
public sealed class SaveRig : IDisposable
{
    /// <summary>Local time of the first frame's clock (the host's manual clock, UTC zone).</summary>
    public static readonly DateTime Start = new(2024, 3, 14, 12, 0, 0);

    public SaveRig(MemoryPreferenceStore? store = null, DateTime? local = null, bool load = true)
    {
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(new WorldServices
        {
            Preferences = Store,
            LocalClock = new ManualLocalClock(local ?? Start),
        });
        Save = Host.World.CreateObject("GameMain").AddComponent<SaveManager>();
        if (load) Host.Step();
    }

    public MemoryPreferenceStore Store { get; }
    public HeadlessHost Host { get; }
    public SaveManager Save { get; }
    public PlayerData Data => Save.playerData ?? throw new InvalidOperationException("The save has not loaded.");
    public ManualLocalClock Clock => Host.LocalClock!;
    public DateTime Now => Clock.Now;

    /// <summary>The next start over the same store (this rig's world is closed first).</summary>
    public SaveRig Reload(DateTime? local = null)
    {
        var at = local ?? Now;
        Dispose();
        return new SaveRig(Store, at);
    }

    public string[] Warnings => Host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
    public string[] InfoLines => Host.LogLines.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToArray();

    public void Dispose() => Host.Dispose();
}

/// <summary>The few table rows the save reads: constants, equipment with old ids, personas, reward row 0.</summary>
public static class SaveTables
{
    public const int BasicHP = 5;
    public const int FreeBow = 21001, FreeArrow = 22001, FreeAim = 23001;

    public static void Install()
    {
        ConstConfig.mData = new ConstConfigData
        {
            basicHP = BasicHP, hpRecoverTime = 20, freeBow = FreeBow, freeArrow = FreeArrow, freeAim = FreeAim,
            freeInterStageSum = 3, evaluateStageSum = 5,
        };
        // Bow 21001 was 1 in earlier builds, arrow 22001 was 2; 21002 and 23001 kept their ids' meaning.
        BowC.mBows = new Dictionary<int, BowData>
        {
            [21001] = new BowData { id = 21001, name = "Oak Bow", oldId = 1 },
            [21002] = new BowData { id = 21002, name = "Ash Bow", oldId = 3 },
        };
        ArrowC.mArrows = new Dictionary<int, ArrowData>
        {
            [22001] = new ArrowData { id = 22001, name = "Wood Arrow", oldId = 2 },
            [22002] = new ArrowData { id = 22002, name = "Steel Arrow", oldId = 4 },
        };
        AimC.mAimc = new Dictionary<int, AimData>
        {
            [23001] = new AimData { id = 23001, name = "Iron Sight", oldId = 5 },
        };
        AiInfoC.mAiInfoC = Personas(1, 2, 3, 4);
        RewardC.mRewards = new Dictionary<int, RewardData>
        {
            [0] = new RewardData { id = 0, award = 100, resetTimer = 1.5f },
        };
    }

    public static Dictionary<int, AiInfoData> Personas(params int[] ids)
    {
        var rows = new Dictionary<int, AiInfoData>();
        foreach (int id in ids) rows[id] = new AiInfoData { id = id, nickname = "Archer" + id, pic = id };
        return rows;
    }

    /// <summary>Writes a value with the store type of its C# type (int, float or text).</summary>
    public static void Put(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>The stored value with its type, as <see cref="Put"/> would have written it; null when absent.</summary>
    public static object? Get(IPreferenceStore store, string key) => store.KindOf(key) switch
    {
        PreferenceKind.Int => store.GetInt(key),
        PreferenceKind.Float => store.GetFloat(key),
        PreferenceKind.Text => store.GetString(key),
        _ => null,
    };
}
