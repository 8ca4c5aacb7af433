using Vantrel.Engine.Animation;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The equipment locker: three tabs (bows, arrows, sights), the all/owned filter, the item list
/// on the snapping carousel, and the detail area with name, attribute bars, the turning model,
/// Use and Buy. The pooled panel builds its item buttons once and afterwards only files them
/// between the grid and a hidden holder. Every change goes to the save at once.
/// </summary>
public sealed partial class UIEquipmentPanel : UIBase
{
    public const string Asset = "pkUIEquipmentPanel";
    public const string AtlasBow = "Equip_G", AtlasArrow = "Equip_J", AtlasAim = "Equip_M";
    public const string TipAsset = "pkUICommonTipPanel";
    public const string RestartTrigger = "ReStart";
    public const string ButtonPrefix = "BtnBow";
    public const int ChosenTabFont = 35, OtherTabFont = 27;
    public static readonly Color TabTextGrey = new(0.30588236f, 0.30588236f, 0.30588236f, 1f);

    /// <summary>The locker made last in the running world; the carousel and the preview reach it through this.</summary>
    public static UIEquipmentPanel? _inst => ServiceSlots.Current<UIEquipmentPanel>();

    // Tabs.
    public Image? BtnBow, BtnArrow, BtnAim;
    public Label? mTBow, mTArrow, mTBowSight;
    public Sprite? EP_Sprite_BtnOn;
    // Filter.
    public SceneObject? BtnCoin, BtnDiamond, BtnOwned;
    public Label? mTStandard, mTPremium, mTOwned;
    // List.
    /// <summary>The item template, an asset path: the resource store makes each button from it.</summary>
    public string BowPrefab = "";
    public SceneObject? BowSV, BowGrid, Ga_WaitBtnList;
    public Label? OwnCount, OwnText;
    // Detail.
    public SceneObject? EquipmentPanel, Ga_NewData1, Ga_NewData2;
    public Label? EP_EquipmentName, Txt_NewDataName1, Txt_NewDataName2, Txt_NewData1, Txt_NewData2;
    public UiRect? RT_NewDataLine1, RT_NewDataLine2;
    public Image? EP_Img_EquipmentNameLine, EP_Img_EquipmentBG;
    public Sprite? EP_Sprite_NameLine_Normal, EP_Sprite_EquipmentBG_Normal;
    public StateMachine? ani;
    // Buttons.
    public SceneObject? EP_BtnUse, EP_BtnBuy, EP_ImgUsing, EP_BtnOK;
    public Sprite? EP_Sprite_Coin, EP_Sprite_Diamond;
    public Label? mTUsing, mTZoomIn, mTDrawSpeed, mTResistWind, mTUse, mTBuy, mTPower, mTConfirm;

    /// <summary>One button per row of the three tables, made at the first showing.</summary>
    public readonly List<SceneObject> BtnBowList = new();
    public EquipmentType ShopEquipmentType = EquipmentType.Bow;
    /// <summary>The list filter (<see cref="EquipmentCostType.Owned"/> or all), then the selected item's currency.</summary>
    public EquipmentCostType ShopEquipmentCostType = EquipmentCostType.Coin;
    public UIEquipmentMainPanel? ScrollContril;
    public SceneObject? NowClickBowBtn, NowChooseBowBtn;
    public int NowLookBow, NowLookArrow, NowLookAim;
    public int OwnedBowCount, OwnedArrowCount, OwnedAimCount;

    private Action<PointerInfo>? _tabClick, _filterClick, _buttonClick;
    private PrefabCallback? _tipCreated;
    private bool _relaysBound;

    private static PlayerData? Player => SaveManager.inst?.playerData;
    private static void Sound(AudioEnum sound) => AudioManager.inst?.CreateAudio(sound);
    private static void Dot(EGameDottingType type, params object?[] values) => GameDotting.Instance?.SetDotting(type, values);

    protected override void OnCreate()
    {
        World.Slots.Put(this);
        _tabClick = p => BtnShopTypeClick(p.Target);
        _filterClick = p => BtnCostTypeClick(p.Target);
        _buttonClick = p => EP_BtnClick(p.Target);
        _tipCreated = CommonTipsPanelCallBack;
    }

    // The creation steps need the widgets, which the builder wires after adding this component.
    private bool _created;
    private void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        InitText();
        LogTableFaults(World.Log);
    }

    protected override void OnFirstTick()
    {
        EnsureCreated();
        if (_relaysBound) return;
        _relaysBound = true;
        Relay(EP_BtnOK, _buttonClick!);
        Relay(BtnBow?.Object, _tabClick!);
        Relay(BtnArrow?.Object, _tabClick!);
        Relay(BtnAim?.Object, _tabClick!);
        Relay(BtnCoin, _filterClick!);
        Relay(BtnDiamond, _filterClick!);
        Relay(BtnOwned, _filterClick!);
    }

    private static void Relay(SceneObject? widget, Action<PointerInfo> call)
    {
        if (widget != null) PointerEvents.Of(widget).Click.Add(call);
    }

    /// <summary>A row that costs nothing by accident would be given away: say so by name when the locker is made.</summary>
    public static void LogTableFaults(Logger log)
    {
        foreach (var fault in EquipmentRows.Faults()) log.Error("UIEquipmentPanel: equipment table fault: " + fault + ".");
    }

    public void InitText()
    {
        Set(mTBow, "BOW"); Set(mTArrow, "ARROW"); Set(mTBowSight, "BOW SIGHT");
        Set(mTStandard, "STANDARD"); Set(mTPremium, "PREMIUM"); Set(mTOwned, "OWNED");
        Set(mTUsing, "USING"); Set(mTZoomIn, "Zoom In"); Set(mTDrawSpeed, "Draw Speed"); Set(mTResistWind, "Resist Wind");
        Set(mTUse, "USE"); Set(mTBuy, "BUY"); Set(mTPower, "Power"); Set(mTConfirm, "CONFIRM"); Set(OwnText, "OWNED");
    }

    private static void Set(Label? label, string key)
    {
        if (label != null) label.Text = StrUtil.GetText(key);
    }

    // ---- opening, tabs and filter ---------------------------------------------------------------

    /// <summary>The opening: the bow tab with every bow, its counter, and a frame later the first bow selected.</summary>
    public void OpenEquipmentPanel()
    {
        EnsureCreated();
        BowSV?.SetActive(true);
        ChangeShopType(EquipmentType.Bow);
        ShowEquipmentPanel();
        ShowBtnList();
        CheckOwnCount(EquipmentType.Bow);
    }

    public void BtnShopTypeClick(SceneObject? obj)
    {
        BowSV?.SetActive(true);
        EquipmentType kind;
        string dot;
        if (obj != null && obj == BtnBow?.Object) { kind = EquipmentType.Bow; dot = "Main_Equip_Bow"; }
        else if (obj != null && obj == BtnArrow?.Object) { kind = EquipmentType.Arrow; dot = "Main_Equip_Arrow"; }
        else if (obj != null && obj == BtnAim?.Object) { kind = EquipmentType.OpticalSight; dot = "Main_Equip_Sight"; }
        else { ShowBtnList(); return; }
        Dot(EGameDottingType.ButtonClick, dot);
        CheckOwnCount(kind);
        ChangeShopType(kind);
        ShowEquipmentPanel();
        ShowBtnList();
    }

    public void BtnCostTypeClick(SceneObject? obj)
    {
        Sound(AudioEnum.pkaudio_uiButton);
        var value = ShopEquipmentCostType;
        if (obj != null && obj == BtnCoin) { ShowNormolBtn(); value = EquipmentCostType.Coin; }
        else if (obj != null && obj == BtnOwned) { ShowOwnBtn(); value = EquipmentCostType.Owned; }
        // "PREMIUM" lists nothing of its own: the list stays as it is.
        else return;
        ChangeShopCostType(value);
        if (EP_Img_EquipmentBG != null) EP_Img_EquipmentBG.Sprite = EP_Sprite_EquipmentBG_Normal;
        RenewCarousel();
    }

    public void ChangeShopType(EquipmentType kind)
    {
        ShowNormolBtn();
        ChangeShopCostType(EquipmentCostType.Coin);
        ShopEquipmentType = kind;
        TabLook(BtnBow, mTBow, kind == EquipmentType.Bow);
        TabLook(BtnArrow, mTArrow, kind == EquipmentType.Arrow);
        TabLook(BtnAim, mTBowSight, kind == EquipmentType.OpticalSight);
        Sound(kind switch
        {
            EquipmentType.Arrow => AudioEnum.pkaudio_uiEquipArrow,
            EquipmentType.OpticalSight => AudioEnum.pkaudio_uiEquipCross,
            _ => AudioEnum.pkaudio_uiEquipBow,
        });
    }

    private void TabLook(Image? tab, Label? label, bool chosen)
    {
        if (tab != null)
        {
            tab.Sprite = EP_Sprite_BtnOn;
            tab.Color = chosen ? Color.White : new Color(1f, 1f, 1f, 0f);
            var text = Widget<Label>(tab.Object, "Txt_Des");
            if (text != null) text.Color = chosen ? Color.White : TabTextGrey;
        }
        if (label != null) label.MaxFontSize = chosen ? ChosenTabFont : OtherTabFont;
    }

    /// <summary>While all items are listed only "OWNED" is offered.</summary>
    public void ShowNormolBtn()
    {
        BtnCoin?.SetActive(false);
        BtnOwned?.SetActive(true);
    }

    /// <summary>While owned items are listed only "STANDARD" is offered.</summary>
    public void ShowOwnBtn()
    {
        BtnOwned?.SetActive(false);
        BtnCoin?.SetActive(true);
    }

    public void ChangeShopCostType(EquipmentCostType value)
    {
        ShopEquipmentCostType = value;
        Mark(BtnCoin, value == EquipmentCostType.Coin);
        Mark(BtnDiamond, value == EquipmentCostType.Diamond);
        Mark(BtnOwned, value == EquipmentCostType.Owned);
        ShowBtnList();
    }

    private void Mark(SceneObject? filter, bool on) => Widget(filter, "ImgChoose")?.SetActive(on);

    // ---- the list -------------------------------------------------------------------------------

    /// <summary>Makes the buttons at the first showing; renews the carousel every time.</summary>
    public void ShowEquipmentPanel()
    {
        Ga_WaitBtnList?.SetActive(false);
        EquipmentPanel?.SetActive(true);
        if (Player is { } p)
        {
            NowLookBow = p.NowChooseBow;
            NowLookArrow = p.NowChooseArrow;
            NowLookAim = p.NowChooseAim;
        }
        if (BtnBowList.Count == 0) BuildButtons();
        RenewCarousel();
    }

    private void BuildButtons()
    {
        Relay(EP_BtnUse, _buttonClick!);
        Relay(EP_BtnBuy, _buttonClick!);
        if (Ga_WaitBtnList == null || !World.Resources.HasTemplate(BowPrefab)) { World.Log.Error("UIEquipmentPanel: the panel has no item template or holder."); return; }
        foreach (var row in EquipmentRows.All())
        {
            var button = World.Resources.Instantiate(BowPrefab, Ga_WaitBtnList);
            if (button == null) continue;
            button.Name = row.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            button.SetActive(true);
            button.Transform.LocalPosition = Vector3.Zero;
            button.Transform.LocalScale = Vector3.One;
            var item = EquipmentItem.Bind(button, row.Id, row.Kind);
            if (row.Kind == EquipmentType.Bow && item.TxtUnlock != null) item.TxtUnlock.Text = StrUtil.GetText("OWNED");
            string atlas = row.Kind switch { EquipmentType.Bow => AtlasBow, EquipmentType.Arrow => AtlasArrow, _ => AtlasAim };
            if (item.ImgBowIcon != null) item.ImgBowIcon.Sprite = PoolManager.Instance.GetSprite(atlas, row.IconName);
            var (price, currency) = EquipmentRows.PriceOf(row.GoldPrice, row.DiamondPrice);
            if (item.TxtMoney != null) item.TxtMoney.Text = (NumberManager.Instance?.GetNum(price) ?? price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (item.ImgMoney != null) item.ImgMoney.Sprite = currency == EquipmentCostType.Diamond ? EP_Sprite_Diamond : EP_Sprite_Coin;
            var click = button.GetComponent<Button>();
            if (click != null)
            {
                click.Clicked.Clear();
                var self = button;
                click.Clicked.Add(() => EP_BtnBowClick(self));
            }
            BtnBowList.Add(button);
        }
        ShowBtnBowList();
    }

    /// <summary>Files every button into the grid (the tab's items the filter lets through, in table order) or the hidden holder.</summary>
    public void ShowBtnList()
    {
        for (int i = 0; i < BtnBowList.Count; i++)
        {
            var button = BtnBowList[i];
            if (button.IsDestroyed) continue;
            var t = button.Transform;
            if (Ga_WaitBtnList != null) t.SetParent(Ga_WaitBtnList.Transform, false);
            int id = IdOf(button);
            if (EquipmentRows.KindOf(id) == ShopEquipmentType && (ShopEquipmentCostType != EquipmentCostType.Owned || Owns(id)) && BowGrid != null)
                t.SetParent(BowGrid.Transform, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
        }
    }

    /// <summary>Every button's markers from the save: owned or priced, equipped.</summary>
    public void ShowBtnBowList()
    {
        var p = Player;
        for (int i = 0; i < BtnBowList.Count; i++)
        {
            var button = BtnBowList[i];
            if (button.IsDestroyed || button.GetComponent<EquipmentItem>() is not { } item) continue;
            bool owned = Owns(item.Id);
            EquipmentItem.Show(item.ImgUsed, false);
            EquipmentItem.Show(item.ImgBGUsed, false);
            EquipmentItem.Show(item.TxtUnlock, owned);
            EquipmentItem.Show(item.ImgUnlock, owned);
            EquipmentItem.Show(item.TxtMoney, !owned);
            EquipmentItem.Show(item.ImgMoney, !owned);
            if (p == null) continue;
            if (item.Id == p.NowChooseBow || item.Id == p.NowChooseArrow || item.Id == p.NowChooseAim) EquipmentItem.Show(item.ImgUsed, true);
            if (item.Id == EquippedOf(ShopEquipmentType)) NowChooseBowBtn = button;
        }
    }

    /// <summary>Owned items of <paramref name="kind"/>, stored in that kind's counter.</summary>
    public int CheckOwnedCount(EquipmentType kind)
    {
        if (kind is not (EquipmentType.Bow or EquipmentType.Arrow or EquipmentType.OpticalSight)) return 0;
        int n = 0;
        if (Player is { } p)
            for (int i = 0; i < p.UnlockEquipmentList.Count; i++)
                if (EquipmentRows.Holds(kind, p.UnlockEquipmentList[i])) n++;
        switch (kind)
        {
            case EquipmentType.Bow: OwnedBowCount = n; break;
            case EquipmentType.Arrow: OwnedArrowCount = n; break;
            default: OwnedAimCount = n; break;
        }
        return n;
    }

    /// <summary>The counter: owned of that kind "/" its rows (3 of 12 bows read 3/12).</summary>
    public void CheckOwnCount(EquipmentType kind)
    {
        if (OwnCount != null)
            OwnCount.Text = CheckOwnedCount(kind).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
                            + EquipmentRows.RowCount(kind).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A fresh carousel for the new listing; it selects the first listed item at its first frame.</summary>
    private void RenewCarousel()
    {
        if (BowSV == null) return;
        if (ScrollContril != null && !IsGone(ScrollContril)) ScrollContril.DestroyComponent();
        ScrollContril = BowSV.AddComponent<UIEquipmentMainPanel>();
    }

    public void ClickMoveAction(SceneObject obj)
    {
        var carousel = ScrollContril;
        if (carousel != null && !IsGone(carousel) && carousel.NowState != UIEquipmentMainPanel.State.Drag) carousel.ClickMove(obj);
    }

    public static bool Owns(int id)
    {
        var p = Player;
        if (p == null) return false;
        var list = p.UnlockEquipmentList;
        for (int i = 0; i < list.Count; i++) if (list[i] == id) return true;
        return false;
    }

    private static int EquippedOf(EquipmentType kind)
    {
        var p = Player;
        if (p == null) return 0;
        return kind switch { EquipmentType.Bow => p.NowChooseBow, EquipmentType.Arrow => p.NowChooseArrow, _ => p.NowChooseAim };
    }

    /// <summary>The id a button stands for: its name without any "BtnBow"; 0 when that is no number.</summary>
    public static int IdOf(SceneObject obj) =>
        int.TryParse(obj.Name.Replace(ButtonPrefix, "", StringComparison.Ordinal), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int id) ? id : 0;
}
