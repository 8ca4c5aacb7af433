using Vantrel.Battle;
using Vantrel.Services;

namespace Vantrel.DevTools;

/// <summary>
/// The battle test scene's start: the core services on its own object, every table, a computer
/// persona and the head-to-head arena with id 0 (which loads that arena's stage), then straight
/// into that battle through the battle manager, without a menu.
/// </summary>
public sealed class TestBattleStart : Component
{
    /// <summary>The arena whose stage the test scene plays.</summary>
    public const int ArenaId = 0;

    private PrefabCallback? _managerArrived;

    protected override void OnCreate()
    {
        Object.AddComponent<GameDataCenter>();
        Object.AddComponent<AudioManager>();
        var save = Object.AddComponent<SaveManager>();
        Object.AddComponent<VibratorManager>();
        FormManager.ReadFroms(World.Resources.LoadText);
        save.RandomAIInfo();
        if (!PvpFieldInfoC.mPvpFields.TryGetValue(ArenaId, out var arena))
        {
            Log.Error($"TestBattleStart: the arena table has no row {ArenaId}; no battle starts.");
            return;
        }
        GameDataCenter.Instance!.CurPVPFieldData = arena;
    }

    protected override void OnFirstTick()
    {
        if (GameDataCenter.Instance?.CurPVPFieldData == null) return;
        PoolManager.Instance.GetPrefab("pkBattleManager", null, PrefabType.Item, _managerArrived ??= ManagerArrived);
    }

    private void ManagerArrived(SceneObject instance, object?[]? args) => instance.GetComponent<BattleManager>()?.Init();
}
