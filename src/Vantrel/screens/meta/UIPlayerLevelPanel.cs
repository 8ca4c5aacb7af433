using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Meta;

/// <summary>Kinds of level reward, by the first id of their range.</summary>
public enum RewardDataType { Non = 0, Coin = 11001, Diamond = 12001, Life = 13001 }

/// <summary>
/// The player's experience bar, inside the main menu's top bar and the stage result. <see cref="Init"/>
/// adds experience: the bar fills, carries the overflow through as many levels as it covers,
/// stores the level and experience before the animation ends, grants each completed level's
/// reward and opens the mode-unlock pop-up when a new level reaches an unannounced mode.
/// </summary>
public sealed class UIPlayerLevelPanel : UIBase
{
    public const string LevelUpAsset = "pkUILevelUpPanel";
    public const float PlainFillSeconds = 2f, LevelFillSeconds = 1f, EmptySeconds = 0.05f, ArrowSeconds = 1f;

    public Slider? LevelSlider;
    public Label? ShowText, NowLevelText;
    public Image? LevelUpArrow;

    private int playerNowLevel, playerNowExp, playerNowLevelMaxExp;
    private int playerNowLevelRewardType, playerNowLevelRewardCount;
    private bool _chainGoesOn;
    // A level-up chain is between its first level-up fill and its last fill; what Init asks
    // for meanwhile waits for its end.
    private bool _inChain;
    private int _queuedExp;
    private bool _inStep;
    private Tween _fill, _arrow;

    public RewardDataType NowRewardType { get; private set; }
    public int WillGetEXP { get; private set; }
    public int TempExp { get; private set; }
    public UILevelUpPanel? LevelUpPanel { get; private set; }

    /// <summary>The experience shown within the level (the animated value).</summary>
    public int ShownExp => playerNowExp;
    public int ShownLevel => playerNowLevel;

    // A save with far more experience than a level runs the chain for minutes; a battle must not
    // run under it (the chain would reopen the mode pop-up over the battle). What the chain has
    // reached is already stored, so the next opening of the bar goes on from there.
    private void StopChainForBattle(EGameStateType state)
    {
        if (state != EGameStateType.BattleResourceLoading) return;
        ListenWhileChaining(false);
        if (_fill.IsActive) _fill.Kill();
        if (_arrow.IsActive) _arrow.Kill();
        // Experience granted while the chain ran waits for its end; stopped here, it joins the
        // stored experience so the next opening of the bar counts it too.
        _inChain = false;
        int queued = _queuedExp;
        _queuedExp = 0;
        if (queued > 0 && Record is { } record) record.SetPlayerNowEXP((int)Math.Min((long)record.PlayerNowEXP + queued, int.MaxValue));
    }

    // Heard only while a level-up chain runs: a bar at rest listens to nothing.
    private void ListenWhileChaining(bool on)
    {
        GameMain.ChangeGameStateEvent -= StopChainForBattle;
        if (on) GameMain.ChangeGameStateEvent += StopChainForBattle;
    }

    protected override void OnDestroyed() => ListenWhileChaining(false);

    protected override void OnCreate()
    {
        LevelSlider ??= Widget<Slider>(nameof(LevelSlider));
        ShowText ??= Widget<Label>(nameof(ShowText));
        NowLevelText ??= Widget<Label>(nameof(NowLevelText));
        LevelUpArrow ??= Widget<Image>(nameof(LevelUpArrow));
    }

    protected override void OnFirstTick()
    {
        if (LevelSlider != null) LevelSlider.Interactable = false;
    }

    private static PlayerData? Record => SaveManager.inst?.playerData;

    /// <summary>Shows the bar and adds <paramref name="exp"/>; the chain runs on the tweens' completions.</summary>
    public void Init(int exp)
    {
        var data = Record;
        if (data == null) { World.Log.Warning("UIPlayerLevelPanel: no player record; the bar is not shown."); return; }
        // A level reward changes the balances, and the host panel's refresh calls this again in
        // the middle of the chain: restarting then would run the chain a second time from the
        // experience already stored for it. The bar already shows what the chain stores, and a
        // real gain is added once the chain has ended.
        if (_inChain && (_fill.IsActive || _inStep))
        {
            _queuedExp += exp;
            return;
        }
        _inChain = false;
        if (_fill.IsActive) _fill.Kill();
        WillGetEXP = exp;
        playerNowExp = data.GetPlayerNowEXP();
        playerNowLevel = data.GetPlayerLevel();
        playerNowLevelMaxExp = RowOf(playerNowLevel).exp;
        ReFlashSlider();
        CheckLevelUp();
        ReFlashReward();
    }

    public override void Removed() => LevelUpPanel = null;

    /// <summary>The table row of a level: levels past the table use its last row.</summary>
    public static LevelUpData RowOf(int level)
    {
        var table = LevelUpC.mLevel;
        int n = table.Count;
        if (n == 0) return Fallback;
        int key = Math.Clamp(level, 1, n);
        return table.TryGetValue(key, out var row) ? row : Fallback;
    }

    private static readonly LevelUpData Fallback = new() { level = 1, exp = 100 };

    public int GetNowLevel() => Math.Min(playerNowLevel, Math.Max(1, LevelUpC.mLevel.Count));
    public int GetNextLevel() => Math.Min(playerNowLevel + 1, Math.Max(1, LevelUpC.mLevel.Count));

    private void CheckLevelUp()
    {
        if (WillGetEXP + playerNowExp >= playerNowLevelMaxExp) { LevelUpFill(); return; }
        int target = playerNowExp + WillGetEXP;
        ListenWhileChaining(false);
        Record?.SetPlayerNowEXP(target);
        _fill = World.Tweens.Value(playerNowExp, target, PlainFillSeconds, FillUpdate).LinkTo(this);
    }

    private void LevelUpFill()
    {
        _inChain = true;
        ListenWhileChaining(true);
        TempExp = WillGetEXP + playerNowExp - playerNowLevelMaxExp;
        _chainGoesOn = TempExp >= RowOf(GetNextLevel()).exp;
        if (_chainGoesOn) WillGetEXP = TempExp;
        _fill = World.Tweens.Value(playerNowExp, playerNowLevelMaxExp, LevelFillSeconds, FillUpdate).OnDone(LevelUp).LinkTo(this);
    }

    private void LevelUp()
    {
        if (IsGone(this)) return;
        var data = Record;
        if (data == null) return;
        data.SetPlayerLevel(playerNowLevel + 1);
        data.SetPlayerNowEXP(TempExp);
        ReFlashReward();
        if (LevelUpArrow != null)
        {
            if (_arrow.IsActive) _arrow.Kill();
            LevelUpArrow.Alpha = 0f;
            _arrow = LevelUpArrow.FadeTo(1f, ArrowSeconds).OnDone(ArrowOut).LinkTo(this);
        }
        CreatLevelUpPanel();
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiLevelUp);
        ReFlashSlider();
        _inStep = true;
        try { SetPlayerLevelUpReward(); }
        finally { _inStep = false; }
        _fill = World.Tweens.Value(playerNowExp, 0, EmptySeconds, FillUpdate).OnDone(AfterEmpty).LinkTo(this);
    }

    private void AfterEmpty()
    {
        if (IsGone(this)) return;
        if (_chainGoesOn) { CheckLevelUp(); return; }
        ListenWhileChaining(false);
        _inChain = false;
        int queued = _queuedExp;
        _queuedExp = 0;
        if (queued > 0) { Init(queued); return; }
        _fill = World.Tweens.Value(0, TempExp, LevelFillSeconds, FillUpdate).LinkTo(this);
    }

    private void ArrowOut()
    {
        if (LevelUpArrow != null && !IsGone(this)) _arrow = LevelUpArrow.FadeTo(0f, ArrowSeconds).LinkTo(this);
    }

    private void FillUpdate(int value)
    {
        playerNowExp = value;
        if (LevelSlider != null) LevelSlider.Value = value;
        WriteText();
    }

    private void WriteText()
    {
        if (ShowText != null) ShowText.Text = playerNowExp.ToString(CultureInfo.InvariantCulture) + "/" + playerNowLevelMaxExp.ToString(CultureInfo.InvariantCulture);
    }

    private void ReFlashSlider()
    {
        WriteText();
        playerNowLevel = Record?.GetPlayerLevel() ?? playerNowLevel;
        playerNowLevelMaxExp = RowOf(playerNowLevel).exp;
        if (LevelSlider != null) LevelSlider.MaxValue = playerNowLevelMaxExp;
        if (NowLevelText != null) NowLevelText.Text = playerNowLevel.ToString(CultureInfo.InvariantCulture);
    }

    private void ReFlashReward()
    {
        var row = RowOf(playerNowLevel);
        playerNowLevelRewardType = row.rewardId;
        playerNowLevelRewardCount = row.number;
    }

    /// <summary>Grants the reward of the level just completed, by the id's range.</summary>
    private void SetPlayerLevelUpReward()
    {
        var save = SaveManager.inst;
        var data = Record;
        if (save == null || data == null) return;
        int id = playerNowLevelRewardType, n = playerNowLevelRewardCount;
        var kind = id switch
        {
            >= 11001 and <= 12000 => RewardDataType.Coin,
            >= 12001 and <= 13000 => RewardDataType.Diamond,
            >= 13001 and <= 13999 => RewardDataType.Life,
            >= 14000 => RewardDataType.Diamond,
            _ => NowRewardType,
        };
        NowRewardType = kind;
        switch (kind)
        {
            case RewardDataType.Coin: save.SetPlayerMoney(data.PlayerMoney + n); break;
            case RewardDataType.Diamond: save.SetPlayerDiamond(data.PlayerDiamond + n); break;
            case RewardDataType.Life: data.AddNowHP(n); break;
        }
    }

    /// <summary>Opens (or refreshes) the mode-unlock pop-up when the new level reaches an unannounced mode.</summary>
    public void CreatLevelUpPanel()
    {
        var save = SaveManager.inst;
        var data = Record;
        if (save == null || data == null) return;
        if (!UILevelUpPanel.IsDue(data.GetPlayerLevel(), save)) return;
        if (LevelUpPanel != null && !IsGone(LevelUpPanel) && LevelUpPanel.IsShow) { LevelUpPanel.Init(); return; }
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error("UIPlayerLevelPanel: no UI manager; the level-up pop-up is not shown."); return; }
        ui.AddUI(LevelUpAsset, UIMatchType.Height, UiType.Top, LevelUpPanelCallBack);
    }

    private void LevelUpPanelCallBack(SceneObject instance, object?[]? args)
    {
        var panel = instance.GetComponent<UILevelUpPanel>();
        if (panel == null) { World.Log.Error("UIPlayerLevelPanel: '" + instance.Name + "' has no level-up pop-up."); return; }
        LevelUpPanel = panel;
        panel.Init();
    }
}
