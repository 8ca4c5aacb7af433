using System.Globalization;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Versus;

/// <summary>
/// The arena menu: one card per arena of the chosen head-to-head mode on a strip that moves
/// card by card (a swipe or the arrows). The middle card is current; a tap on it enters the
/// arena when the coins cover its fee, its video button enters for free where the arena allows
/// it. Entering opens the arena's matching background, which searches and charges the fee.
/// </summary>
public sealed partial class UIPVPMenuPanel : UIBase
{
    public const float CardSpacing = 550f;
    public const float SideScale = 0.8f;
    public const float ScaleSeconds = 0.5f;
    /// <summary>Share of the screen width a swipe must travel to change the card.</summary>
    public const float SwipeShare = 0.05f;
    public const string TipAsset = "pkUICommonTipPanel";
    public const string CardName = "PVPMapBtn";
    /// <summary>The card template the pool is made from.</summary>
    public const string CardAsset = "Prefabs/UI/pkUIPVPMenuCard";

    public MainMenuType NowMode;
    /// <summary>The coins of the menu's extra-coins video offer (its button is not driven here).</summary>
    public int ExtraCoins;
    public readonly List<SceneObject> PVPMapBtnList = new();
    public int NowBtnNumber = 1, MaxBtnNumber;
    public float Spacing = CardSpacing, CardScale = SideScale, ScaleTime = ScaleSeconds;
    public bool IsMoveing;
    public float touch_x;
    public bool moving;

    // Set on the template: the card asset, the strip that carries the cards, the arrows and the
    // per-position art of each mode.
    public string CardTemplate = CardAsset;
    public SceneObject? Strip, Btn_Left, Btn_Right, EmptyNote;
    public readonly List<Sprite?> PVPMapIconSpriteList = new(), PVPRoundMapIconSpriteList = new();
    public readonly List<Sprite?> PVPTimeLimitLogoList = new(), PVPRoundLogoList = new();
    public readonly List<Sprite?> PVPTimeLimitTarget = new(), PVPRoundTarget = new();
    public readonly List<Vector2> PVPTimeLimitTargetPos = new(), PVPRoundTargetPos = new();
    public Sprite? TimeTiao, RoundTiao;

    private readonly List<SceneObject> _pool = new();
    private readonly List<PvpFieldData> _rows = new();
    private readonly Action<PointerInfo> _choose, _rule, _ruleBack, _video;
    private readonly Action _left, _right, _slid;
    // An entry runs from the background's request until that background closes again: taps in
    // between (a quick double tap, a tap while it loads) open no second search and charge nothing twice.
    private bool _bgRequested;
    private SceneObject? _bg;

    public UIPVPMenuPanel()
    {
        _choose = _ => BtnPVPMapChooseClick();
        _rule = _ => BtnRuleClick();
        _ruleBack = _ => BtnRuleBackClick();
        _video = _ => BtnWatchVideoClick();
        _left = () => BtnClick(Btn_Left);
        _right = () => BtnClick(Btn_Right);
        _slid = () => moving = false;
    }

    protected override void OnCreate()
    {
        Strip ??= Widget("Strip");
        Btn_Left ??= Widget(nameof(Btn_Left));
        Btn_Right ??= Widget(nameof(Btn_Right));
        EmptyNote ??= Widget(nameof(EmptyNote));
        Btn_Left?.GetComponent<Button>()?.Clicked.Add(_left);
        Btn_Right?.GetComponent<Button>()?.Clicked.Add(_right);
    }

    private static List<PvpFieldData> ListOf(MainMenuType mode) =>
        mode == MainMenuType.PVPLimit ? PvpFieldInfoC.mPvpLimitFields : PvpFieldInfoC.mPvpRoundFields;

    /// <summary>The current card's arena, or none when the mode has no arena.</summary>
    public PvpFieldData? CurrentRow => NowBtnNumber >= 1 && NowBtnNumber <= _rows.Count ? _rows[NowBtnNumber - 1] : null;

    public SceneObject? CurrentCard => NowBtnNumber >= 1 && NowBtnNumber <= PVPMapBtnList.Count ? PVPMapBtnList[NowBtnNumber - 1] : null;

    /// <summary>Shows the menu for the time race (<see cref="MainMenuType.PVPLimit"/>) or the sets (<see cref="MainMenuType.PVPRound"/>).</summary>
    public void Restart(MainMenuType mode)
    {
        NowMode = mode;
        ExtraCoins = 500;
        _bgRequested = false;
        _adAsked = false;
        _bg = null;
        IsMoveing = false;
        var list = ListOf(mode);
        // One pool serves both modes: sized for the longer list, so neither mode runs out of cards.
        if (_pool.Count == 0) Grow(Math.Max(PvpFieldInfoC.mPvpRoundFields.Count, PvpFieldInfoC.mPvpLimitFields.Count));
        if (_pool.Count < list.Count) Grow(list.Count);
        Spacing = CardSpacing; CardScale = SideScale; ScaleTime = ScaleSeconds;

        if (Strip != null)
        {
            Strip.KillTweens();
            var sr = Strip.GetComponent<UiRect>();
            if (sr != null) { sr.KillTweens(); sr.AnchoredPosition = new Vector2(0, sr.AnchoredPosition.Y); }
        }
        moving = false;
        PVPMapBtnList.Clear();
        _rows.Clear();
        NowBtnNumber = 1;
        for (int i = 0; i < list.Count; i++)
        {
            var card = _pool[i];
            LayCard(card, i, list[i]);
            PVPMapBtnList.Add(card);
            _rows.Add(list[i]);
        }
        // Cards the mode does not use stay out of sight.
        for (int i = list.Count; i < _pool.Count; i++) _pool[i].SetActive(false);
        MaxBtnNumber = list.Count;
        if (PVPMapBtnList.Count > 0) PVPMapBtnList[0].Transform.LocalScale = Vector3.One;
        EmptyNote?.SetActive(list.Count == 0);
        if (list.Count == 0) Log.Warning("Arena menu: mode " + mode + " has no arena in the table.");
        RefreshArrows();
    }

    private void Grow(int count)
    {
        if (Strip == null) { Log.Error("Arena menu: no strip; no arena cards."); return; }
        while (_pool.Count < count)
        {
            var card = World.Resources.Instantiate(CardTemplate, Strip);
            if (card == null) { Log.Error("Arena menu: no card template '" + CardTemplate + "'; no arena cards."); return; }
            card.Name = CardName + _pool.Count.ToString(CultureInfo.InvariantCulture);
            AddClick(card, "ImgBG", _choose);
            if (Widget(card, "ImgBG") is { } bg)
            {
                var face = PointerEvents.Of(bg);
                face.BeginDrag.Add(BegainMove);
                face.EndDrag.Add(EndMove);
            }
            AddClick(card, "ImgBG/BtnRule", _rule);
            AddClick(card, "ImgBG/ImgRule/BtnRuleBack", _ruleBack);
            AddClick(card, "ImgBG/ImgPriceBG/BtnWVForFree", _video);
            _pool.Add(card);
        }
    }

    private void AddClick(SceneObject card, string path, Action<PointerInfo> handler)
    {
        if (Widget(card, path) is { } o) PointerEvents.Of(o).Click.Add(handler);
    }

    private void SetText(SceneObject card, string path, string text) => Widget<Label>(card, path)?.Text = text;

    private static Sprite? At(List<Sprite?> list, int i) => i < list.Count ? list[i] : null;

    private void LayCard(SceneObject card, int i, PvpFieldData row)
    {
        card.SetActive(true);
        if (card.Transform.Parent != Strip?.Transform && Strip != null) card.Transform.SetParent(Strip.Transform, false);
        card.KillTweens();
        card.Transform.KillTweens();
        card.Transform.LocalScale = new Vector3(CardScale);
        var rect = card.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = new Vector2(Spacing * i, 0);
        Widget(card, "ImgBG/ImgRule")?.SetActive(false);
        bool race = NowMode == MainMenuType.PVPLimit;
        SetSprite(card, "ImgBG/ImgIcon", At(race ? PVPMapIconSpriteList : PVPRoundMapIconSpriteList, i), native: false);
        SetSprite(card, "Logo", At(race ? PVPTimeLimitLogoList : PVPRoundLogoList, i), native: true);
        var one = Widget(card, "ImgBG/ImgIcon/TimeLimt");
        var r1 = Widget(card, "ImgBG/ImgIcon/Round1");
        var r2 = Widget(card, "ImgBG/ImgIcon/Round2");
        if (race)
        {
            r1?.SetActive(false); r2?.SetActive(false);
            one?.SetActive(true);
            SetSprite(card, "ImgBG/ImgIcon/TimeLimt", At(PVPTimeLimitTarget, i), native: true);
            Place(one, i < PVPTimeLimitTargetPos.Count ? PVPTimeLimitTargetPos[i] : Vector2.Zero);
            SetSprite(card, "ImgBG/tiao", TimeTiao, native: false);
            SetText(card, "ImgBG/tiao/Text", StrUtil.GetText("Limit"));
        }
        else
        {
            r1?.SetActive(true); r2?.SetActive(true);
            SetSprite(card, "ImgBG/ImgIcon/Round1", At(PVPRoundTarget, i), native: true);
            SetSprite(card, "ImgBG/ImgIcon/Round2", At(PVPRoundTarget, i), native: true);
            var p = i < PVPRoundTargetPos.Count ? PVPRoundTargetPos[i] : Vector2.Zero;
            Place(r2, p);
            Place(r1, new Vector2(-p.X, p.Y));
            one?.SetActive(false);
            SetSprite(card, "ImgBG/tiao", RoundTiao, native: false);
            SetText(card, "ImgBG/tiao/Text", StrUtil.GetText("Round"));
        }
        var price = Widget(card, "ImgBG/ImgPriceBG");
        price?.SetActive(true);
        if (price != null) price.Transform.LocalScale = Vector3.One;
        Widget(card, "ImgBG/ImgPriceBG/ImgLock")?.SetActive(false);
        var num = NumberManager.Instance;
        SetText(card, "ImgBG/ImgPriceBG/ImgNameBG/Txt_MissionName", StrUtil.GetText(row.stageName));
        SetText(card, "ImgBG/ImgPriceBG/Txt_Price", StrUtil.GetText("Prize"));
        SetText(card, "ImgBG/ImgPriceBG/Txt_PriceNumber", num?.GetNum(row.award) ?? row.award.ToString(CultureInfo.InvariantCulture));
        SetText(card, "ImgBG/ImgPriceBG/ImgEnteyFree/TxtEntryFee", StrUtil.GetText("Entry Fee"));
        SetText(card, "ImgBG/ImgPriceBG/ImgEnteyFree/TxtEntryFeeNumber", num?.GetNum(row.entryFee) ?? row.entryFee.ToString(CultureInfo.InvariantCulture));
        SetText(card, "ImgBG/ImgPriceBG/BtnWVForFree/TxtWVForFree", StrUtil.GetText("Watch Video For Free Play"));
        Widget(card, "ImgBG/ImgPriceBG/BtnWVForFree")?.SetActive(row.rv);
    }

    private void SetSprite(SceneObject card, string path, Sprite? sprite, bool native)
    {
        var img = Widget<Image>(card, path);
        if (img == null || sprite == null) return;
        img.Sprite = sprite;
        if (native) img.SetNativeSize();
    }

    private static void Place(SceneObject? o, Vector2 at)
    {
        var r = o?.GetComponent<UiRect>();
        if (r != null) r.AnchoredPosition = at;
    }

    private void RefreshArrows()
    {
        Btn_Left?.SetActive(NowBtnNumber > 1);
        Btn_Right?.SetActive(NowBtnNumber < MaxBtnNumber);
    }

    // ---- moving between cards -----------------------------------------------------------------

    public void BegainMove(PointerInfo p)
    {
        IsMoveing = true;
        // Where the finger went down: the drag only begins once it has moved a little, and the
        // swipe is measured over the whole of it.
        touch_x = p.PressPosition.X;
    }

    public void EndMove(PointerInfo p)
    {
        IsMoveing = false;
        float x = p.Position.X;
        // A share of the portrait frame the cards sit in, not of a wide window around it.
        float width = Math.Max(1f, World.Screen.Frame.Width);
        if (MathF.Abs(x - touch_x) / width >= SwipeShare) MapChange(x > touch_x ? "Left" : "Right");
        touch_x = 0;
    }

    /// <summary>The arrows' tap: the left one shows the previous card, the right one the next.</summary>
    public void BtnClick(SceneObject? ga)
    {
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiPopUp);
        if (ga != null && ga == Btn_Left) MapChange("Left");
        else if (ga != null && ga == Btn_Right) MapChange("Right");
    }

    /// <summary>"Left" to the previous card, "Right" to the next; ignored while the strip slides.</summary>
    public void MapChange(string direction)
    {
        if (moving) return;
        bool left = direction == "Left";
        if (PVPMapBtnList.Count > 0 && (left ? NowBtnNumber > 1 : NowBtnNumber < MaxBtnNumber))
        {
            BtnRuleBackClick();
            var leaving = CurrentCard!;
            leaving.Transform.KillTweens();
            leaving.Transform.ScaleTo(CardScale, ScaleTime);
            NowBtnNumber += left ? -1 : 1;
            var now = CurrentCard!;
            now.Transform.KillTweens();
            now.Transform.ScaleTo(1f, ScaleTime);
            moving = true;
            var sr = Strip?.GetComponent<UiRect>();
            if (sr != null)
            {
                sr.KillTweens();
                sr.AnchorXTo(sr.AnchoredPosition.X + (left ? Spacing : -Spacing), ScaleTime).OnDone(_slid);
            }
            else moving = false;
        }
        if (CurrentRow is { } row && GameDataCenter.Instance is { } data) data.CurPVPFieldData = row;
        RefreshArrows();
    }

    // ---- rules --------------------------------------------------------------------------------

    public void BtnRuleClick()
    {
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
        var card = CurrentCard;
        var row = CurrentRow;
        if (card == null || row == null) return;
        var lockMark = Widget(card, "ImgBG/ImgPriceBG/ImgLock");
        if (lockMark != null) lockMark.Transform.LocalScale = Vector3.Zero;
        Widget(card, "ImgBG/ImgRule")?.SetActive(true);
        SetText(card, "ImgBG/ImgRule/Txt_Rule_Title", StrUtil.GetText("Rules"));
        SetText(card, "ImgBG/ImgRule/Txt_Fee_Title", StrUtil.GetText("Rental Fee"));
        SetText(card, "ImgBG/ImgRule/Txt_Fee", string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("{0}% of prize."), row.entryRatio));
        SetText(card, "ImgBG/ImgRule/Txt_Rule", RuleText(NowMode, row));
    }

    /// <summary>The rule sentence of an arena: the race names its seconds, the sets their two points.</summary>
    public static string RuleText(MainMenuType mode, PvpFieldData row) => mode == MainMenuType.PVPLimit
        ? string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("The player who scores more than their rival in {0} seconds wins the game."), row.timer)
        : StrUtil.GetText("The player who gets 2 set points first wins the game.");

    public void BtnRuleBackClick()
    {
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
        var card = CurrentCard;
        if (card == null) return;
        var price = Widget(card, "ImgBG/ImgPriceBG");
        if (price != null) price.Transform.LocalScale = Vector3.One;
        var lockMark = Widget(card, "ImgBG/ImgPriceBG/ImgLock");
        if (lockMark != null) lockMark.Transform.LocalScale = Vector3.One;
        Widget(card, "ImgBG/ImgRule")?.SetActive(false);
    }
}
