using System.Globalization;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Services;
using Vantrel.Platform;

namespace Vantrel.Screens.Meta;

/// <summary>
/// One prize wheel: its spin button and price, its segments, its effects, the payment and the
/// prize. A spin is paid first, then a segment is drawn by the rows' weights, the disc comes to
/// rest on it, and its prize is granted exactly once: a second after the disc settles, or at
/// once when the wheel is closed before that.
/// </summary>
public sealed class TableCtrl : Component
{
    public const string FinishSound = "pkspinfinish";
    public const string StandEffect = "pkzhuanpanstand", MoveEffect = "pkzhuanpanmove", OverEffect = "pkzhuanpanover";
    public const float HandOverDelay = 1f;

    public ConstantData.TUREPLATE_TYPE type = ConstantData.TUREPLATE_TYPE.FREE;
    public RoundTable? _table;
    public SceneObject? _rewardTran, _actionBtn, _standEffect;
    public Image? _actionImg;
    public Label? _cost;
    public Sprite? _normal;

    public readonly List<TurnplateReward> _rewards = new();
    public RewardBlock[]? _rewardBlocks;
    public bool _isRuning;
    public RewardBlock? _selectBlock;
    public SceneObject? _standSource, _moveSource, _overSource;
    public int _allWeight;
    public float _allProbability;

    /// <summary>The prize of the spin under way is still to be granted.</summary>
    public bool IsPrizeOwed { get; private set; }
    /// <summary>The row granted by the last spin (after an owned item was paid out, the row paid).</summary>
    public TurnplateReward? LastGranted { get; private set; }

    private int Shown => (int)type - 11;

    private bool _made;

    protected override void OnFirstTick()
    {
        if (_made) return;
        _made = true;
        if (_table != null)
        {
            _table._callback = roundEnd;
            _table.keepTime = 3f;
        }
        if (type == ConstantData.TUREPLATE_TYPE.DIAMOND && _cost != null) _cost.Text = ConstantData.DIAMONDCOST.ToString(CultureInfo.InvariantCulture);
        var pool = PoolManager.Instance;
        pool.PretreatmentPrefab(StandEffect + Object.Name, PrefabType.UIAnimation, 1);
        pool.PretreatmentPrefab(MoveEffect + Object.Name, PrefabType.UIAnimation, 1);
        pool.PretreatmentPrefab(OverEffect + Object.Name, PrefabType.Effect, 1);
        _actionBtn?.GetComponent<Button>()?.Clicked.Add(() => click(_actionBtn));
    }

    protected override void OnEnabled()
    {
        if (_cost == null) return;
        Log.Info("转盘曝光" + Shown.ToString(CultureInfo.InvariantCulture));
        RefreshPrice();
    }

    /// <summary>A wheel closed before its prize was handed over still pays it, and rests.</summary>
    protected override void OnDisabled()
    {
        if (IsPrizeOwed) GrantPrize();
        if (_table != null && _table.Enabled) _table.Enabled = false;
        _isRuning = false;
    }

    public void init(List<TurnplateReward> rewards)
    {
        if (_actionImg == null) _actionImg = _actionBtn?.GetComponent<Image>();
        ReturnEffect(ref _standSource);
        PoolManager.Instance.GetPrefab(StandEffect + Object.Name, _standEffect, PrefabType.UIAnimation, (o, _) => _standSource = o);
        _allProbability = 0f;
        _allWeight = 0;
        foreach (var r in rewards) _allWeight += Math.Max(0, r.weight);
        if (_rewardBlocks == null && _rewardTran != null)
        {
            var t = _rewardTran.Transform;
            _rewardBlocks = new RewardBlock[t.ChildCount];
            for (int i = 0; i < t.ChildCount; i++) _rewardBlocks[i] = t.GetChild(i).Object.GetComponent<RewardBlock>()!;
        }
        _rewards.Clear();
        _rewards.AddRange(rewards);
        setData();
    }

    public void updateUI(ConstantData.TUREPLATE_TYPE type) => this.type = type;

    /// <summary>Lays the rows on the segments backwards (the last row on segment 0) with their cumulative shares.</summary>
    public void setData()
    {
        Tools.instance.Debug("转盘数据封装", ConstantData.LOG_TYPE.ROUNDPLATE);
        if (_rewardBlocks == null) return;
        int n = _rewardBlocks.Length;
        if (_rewards.Count < n || _allWeight <= 0)
        {
            World.Log.Error($"Prize wheel {Shown}: {_rewards.Count} rows with weight {_allWeight} for {n} segments; the wheel cannot spin.");
            foreach (var b in _rewardBlocks) { b._data = null; b._probability = 0; }
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var row = _rewards[_rewards.Count - 1 - i];
            var block = _rewardBlocks[i];
            if (block._num != null) block._num.Text = row.number.ToString(CultureInfo.InvariantCulture);
            if (block._type != null) Tools.instance.setTurnplateIcon(block._type, row.rewardid);
            _allProbability += Math.Max(0, row.weight) / (float)_allWeight * 100f;
            block._probability = _allProbability;
            block._data = row;
        }
    }

    /// <summary>The segment a roll in [0, 100) lands on: the first whose cumulative share is above it.</summary>
    public static int PickIndex(IReadOnlyList<RewardBlock> blocks, float roll)
    {
        for (int i = 0; i < blocks.Count; i++)
            if (blocks[i]._data != null && roll < blocks[i]._probability) return i;
        for (int i = blocks.Count - 1; i >= 0; i--) if (blocks[i]._data != null) return i;
        return -1;
    }

    /// <summary>The disc angle at which segment <paramref name="index"/> of <paramref name="count"/> sits under the pointer.</summary>
    public static float RestAngle(int index, int count) => count <= 0 ? 0f : (360f - index * 360f / count) % 360f;

    /// <summary>Whether a free spin is left today on the free wheel (one a local day; a clock set back gives none).</summary>
    public static bool HasFreeSpin(out int today)
    {
        today = int.Parse(Tools.instance.getFormatServerDate(-1, "yyyyMMdd"), CultureInfo.InvariantCulture);
        return TurnplateDataProxy.instance.getData().lastFreeDateInt < today;
    }

    private void RefreshPrice()
    {
        if (type != ConstantData.TUREPLATE_TYPE.FREE || _cost == null) return;
        _cost.Text = HasFreeSpin(out _) ? StrUtil.GetText("FREE") : StrUtil.GetText("Tomorrow");
    }

    public void click(SceneObject? button)
    {
        if (button != _actionBtn || _isRuning) return;
        Log.Info("转盘抽奖" + Shown.ToString(CultureInfo.InvariantCulture));
        ReturnEffect(ref _overSource);
        Tools.instance.Debug("开始转盘", ConstantData.LOG_TYPE.ROUNDPLATE);
        startButtonClick();
    }

    /// <summary>Pays for a spin and starts it; a spin under way, an unpaid spin or an empty wheel does nothing.</summary>
    public void startButtonClick()
    {
        if (_isRuning || _rewardBlocks == null || PickIndex(_rewardBlocks, 0f) < 0) return;
        var save = SaveManager.inst;
        var data = save?.playerData;
        if (save == null || data == null) return;
        if (type == ConstantData.TUREPLATE_TYPE.FREE)
        {
            if (!HasFreeSpin(out int today))
            {
                NewUIManager.Instance?.AddUI("pkUICommonTipPanel", UIMatchType.Height, UiType.Top,
                    (o, _) => o.GetComponent<UICommonTipPanel>()?.Init("TIPS", "You can continue to get more rewards tomorrow", "OK", null, false));
                return;
            }
            var record = TurnplateDataProxy.instance.getData();
            AttributionSdk.Of(World).SendEvent("freeplate", new Dictionary<string, string>());
            Log.Info("免费转盘抽奖freeplate");
            record.freeTimes = 0;
            record.lastFreeDateInt = today;
            TurnplateDataProxy.instance.saveData();
        }
        else
        {
            int price = ConstantData.DIAMONDCOST;
            if (data.PlayerDiamond < price) return;
            AttributionSdk.Of(World).SendEvent("diamondplate", new Dictionary<string, string>());
            Log.Info("钻石转盘diamondplate");
            save.SetPlayerDiamond(data.PlayerDiamond - price);
        }
        int pick = PickIndex(_rewardBlocks, World.Platform.Random.Unit * 100f);
        _selectBlock = _rewardBlocks[pick];
        IsPrizeOwed = true;
        RefreshPrice();
        tableAction(RestAngle(pick, _rewardBlocks.Length));
    }

    public void tableAction(float rest)
    {
        _isRuning = true;
        if (_table == null) { roundEnd(); return; }
        _table.toMove = rest;
        _table.deltaMove = rest + 90f;
        _table.normalRoundSpeed = 0f;
        _table.Enabled = true;
    }

    public void roundEnd()
    {
        AudioManager.inst?.PlaySound(FinishSound);
        ReturnEffect(ref _overSource);
        PoolManager.Instance.GetPrefab(OverEffect + Object.Name, _standEffect, PrefabType.Effect, (o, _) => _overSource = o);
        ReturnEffect(ref _moveSource);
        ReturnEffect(ref _standSource);
        PoolManager.Instance.GetPrefab(StandEffect + Object.Name, _standEffect, PrefabType.UIAnimation, (o, _) => _standSource = o);
        CallLater(nameof(delayGetItem), HandOverDelay);
    }

    public void delayGetItem()
    {
        _isRuning = false;
        if (_actionImg != null && _normal != null) _actionImg.Sprite = _normal;
        if (IsPrizeOwed) GrantPrize();
    }

    private void GrantPrize()
    {
        IsPrizeOwed = false;
        if (_selectBlock?._data is { } row) Tools.instance.addCurrency(row, showGetReward);
    }

    public void showGetReward(TurnplateReward reward) => LastGranted = reward;

    public void receiveObject()
    {
        ReturnEffect(ref _standSource);
        ReturnEffect(ref _moveSource);
        ReturnEffect(ref _overSource);
    }

    private static void ReturnEffect(ref SceneObject? held)
    {
        if (held == null) return;
        // A stop flash gives itself back when it has played; only one still out goes back here.
        if (held.ActiveSelf) PoolManager.Instance.RetrunPrefab(held);
        held = null;
    }
}
