namespace Vantrel.Battle;

/// <summary>
/// What both head-to-head modes against the computer opponent share: the local shooter and
/// the opponent are made together, each at its spawn point with its own battle record, the
/// opponent with its scoring model; the player list holds the local player first. When both
/// have loaded their equipment, one load step is reported.
/// </summary>
public abstract class ModelPvpOffLineBase : ModelBase
{
    public const string AuthorityAsset = "pkPlayerAuthority";
    public const string AIAsset = "pkPlayerAI";
    public const int AuthorityId = 1;
    public const int AIId = -1;

    private PrefabCallback? _onPlayer;

    protected override int PlayerCount => 2;

    /// <summary>A fresh battle record of this mode's kind.</summary>
    protected abstract PlayerBattleDataBase CreateRecord();

    /// <summary>A fresh scoring model for the opponent.</summary>
    protected abstract AIModleBase CreateAIModel();

    /// <summary>Where a shooter stands (the stage's spawn point of its side).</summary>
    protected virtual Transform? SpawnOf(PlayerBase player) => mBrithManager?.GetBrithPos(player.CurPlayerType);

    /// <summary>Starts a seconds clock: <paramref name="clockCall"/> now and then once a second.</summary>
    protected void StartClock(string clockCall, Action tick)
    {
        CallRepeating(clockCall, 1f, 1f);
        tick();
    }

    /// <summary>Counts a seconds clock down by one and shows it; true, with its calls stopped, once it has run out.</summary>
    protected bool ClockRanOut(ref int seconds, Action<int>? show, string clockCall)
    {
        seconds--;
        show?.Invoke(seconds);
        if (seconds > 0) return false;
        CancelCall(clockCall);
        return true;
    }

    /// <summary>Runs after each shooter has been made and listed.</summary>
    protected virtual void PlayerCreated(PlayerBase player) { }

    public override void CreatePlayers()
    {
        _onPlayer ??= OnPlayerArrived;
        Request(AuthorityAsset, PlayerType.Authority, AuthorityId);
        Request(AIAsset, PlayerType.AI, AIId);
    }

    private void Request(string asset, PlayerType type, int id)
    {
        if (!BattleAssets.Exists(World, PrefabType.Item, asset))
        {
            // This shooter will never report its equipment: count it here, so the battle still starts.
            World.Log.Error(GetType().Name + ": no shooter asset '" + asset + "'; the match goes on without it.");
            OnPlayerEquipLoaded();
            return;
        }
        PoolManager.Instance.GetPrefab(asset, Object, PrefabType.Item, _onPlayer, new object[] { type, id });
    }

    private void OnPlayerArrived(SceneObject instance, object?[]? args)
    {
        mPrefabs.Add(instance);
        var type = args is { Length: > 0 } && args[0] is PlayerType t ? t : PlayerType.Non;
        int id = args is { Length: > 1 } && args[1] is int i ? i : 0;
        PlayerBase player = type == PlayerType.AI
            ? instance.GetComponent<PlayerAI>() ?? instance.AddComponent<PlayerAI>()
            : instance.GetComponent<PlayerAuthority>() ?? instance.AddComponent<PlayerAuthority>();
        var spawn = SpawnOf(player);
        if (spawn != null)
        {
            player.Transform.Position = spawn.Position;
            player.Transform.Rotation = spawn.Rotation;
        }
        else World.Log.Error(GetType().Name + ": no spawn point for " + type + "; the shooter stands where it was made.");
        player.SetEquipCall(OnPlayerEquipLoaded);
        var record = CreateRecord();
        record.Init(id);
        if (player is PlayerAI ai)
        {
            // Listed before its set-up: with its equipment idle in the pool it reports back inside it.
            Insert(ai);
            ai.InitAI(this, record, CreateAIModel());
        }
        else if (player is PlayerAuthority authority)
        {
            mAuthority = authority;
            Insert(authority);
            authority.InitAuthority(this, record);
        }
        PlayerCreated(player);
        World.Log.Info($"玩家创建成功：玩家类型{player.CurPlayerType}  ，玩家ID:{id}");
    }

    /// <summary>The local player always first, whichever arrives first.</summary>
    private void Insert(PlayerBase player)
    {
        if (player is PlayerAuthority) mPlayers.Insert(0, player);
        else mPlayers.Add(player);
    }

    /// <summary>The computer opponent of this match, if it was made.</summary>
    public PlayerAI? CurAI
    {
        get
        {
            for (int i = 0; i < mPlayers.Count; i++)
                if (mPlayers[i] is PlayerAI ai) return ai;
            return null;
        }
    }

    /// <summary>Whether any shooter's arrow is in flight, the one landing now (<paramref name="landing"/>'s) not counted.</summary>
    protected bool AnyArrowInFlight(PlayerBase? landing)
    {
        for (int i = 0; i < mPlayers.Count; i++)
        {
            var p = mPlayers[i];
            if (p == landing || Component.IsGone(p)) continue;
            if (p.NockedArrow is { CurArrowStage: ArrowState.Fly }) return true;
        }
        return false;
    }

    /// <summary>Opens the mode's HUD by name and calls its set-up; without the panel the match goes on without a HUD.</summary>
    protected void OpenHud(string name, PrefabCallback onOpened)
    {
        var ui = NewUIManager.Instance;
        if (ui == null || !BattleAssets.Exists(World, PrefabType.UI, name))
        {
            World.Log.Warning(GetType().Name + ": no HUD '" + name + "'; the match is played without it.");
            return;
        }
        ui.AddUI(name, UIMatchType.Width, UiType.Full, onOpened, null);
    }

    protected void AskState(EGameStateType state)
    {
        var game = GameMain.Instance;
        if (game == null) { World.Log.Error(GetType().Name + ": no game state owner to ask for " + state); return; }
        game.ChangeState(state);
    }

    /// <summary>
    /// The arena of this match: the one selected, else the row of this stage (a stage started
    /// straight from the developer switches has none selected), else a default arena of the
    /// mode, so the match is still played by sound rules.
    /// </summary>
    protected PvpFieldData ResolveArena(PvpFieldData? selected, NewStageData stage)
    {
        if (selected != null) return selected;
        int.TryParse(stage.StageSceneName, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int stageId);
        foreach (var row in PvpFieldInfoC.mPvpFields.Values)
            if (row.stageID == stageId) return row;
        World.Log.Info($"{GetType().Name}: no arena selected for stage {stageId}; the match is played with a default arena.");
        return DefaultArena(stageId);
    }

    /// <summary>The arena a match without one is played in.</summary>
    protected abstract PvpFieldData DefaultArena(int stageId);

    public override void InitPVPModel(ModelType type, NewStageData stage, string cameraPosInfos, PvpFieldData? arena) =>
        base.InitPVPModel(type, stage, cameraPosInfos, ResolveArena(arena, stage));

    /// <summary>The arena's stage id for the statistics.</summary>
    protected int ArenaStageId => mPvpMatchData?.stageID ?? 0;
}
