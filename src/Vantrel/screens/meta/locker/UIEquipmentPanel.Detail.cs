/*
 * Selecting an item drives everything here: a click on a list button, or the carousel handing on
 * its centred item, reaches EP_BtnBowClick, which moves the highlight, looks up the table row and
 * fills the name, bars and model from it. The choice is kept in NowClickBowBtn and in the tab's
 * own NowLook field. Use and Buy take no item of their own; they read that choice back through
 * SelectedId, which yields 0 when nothing usable is selected. Both then write to the save and
 * adjust the button markers and detail buttons by hand.
 */
using System.Globalization;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Meta;

/// <summary>The locker's detail area: selecting an item, Use, Buy and the purchase pop-up.</summary>
public sealed partial class UIEquipmentPanel
{
    /// <summary>The bar end at value v: v / 300 of the line's width, from 281.9 left of the line.</summary>
    public const float BarFullValue = 300f, BarStart = 281.9f;

    public static float BarEnd(float value, float lineWidth) => value / BarFullValue * lineWidth - BarStart;

    /// <summary>Selects the item of button <paramref name="obj"/>: centres it, fills the detail area and shows Buy, Use or the badge.</summary>
    public void EP_BtnBowClick(SceneObject obj)
    {
        // While a drag runs the carousel ignores this, so items passing the centre are selected
        // without starting a glide against the finger.
        ClickMoveAction(obj);
        ani?.FireTrigger(RestartTrigger);
        int id = IdOf(obj);
        // The old highlight goes off before the new one comes on; in the other order, selecting
        // the same button twice would leave it dark.
        if (NowClickBowBtn != null && NowClickBowBtn.GetComponent<EquipmentItem>() is { } previous) EquipmentItem.Show(previous.ImgBGUsed, false);
        NowClickBowBtn = obj;
        if (obj.GetComponent<EquipmentItem>() is { } item) EquipmentItem.Show(item.ImgBGUsed, true);

        // Buy is the starting state. An owned item hides it here, and Use or the badge appears
        // only once the row has been found.
        Widget<Label>(EP_BtnBuy, "Text")?.Text = "BUY";
        EP_BtnBuy?.SetActive(true);
        EP_ImgUsing?.SetActive(false);
        EP_BtnUse?.SetActive(false);
        bool owned = Owns(id);
        if (owned) EP_BtnBuy?.SetActive(false);

        // The highlight has already moved to this button, so a missing row must go through
        // ShowNothingSelected to take it off again and drop the selection.
        if (!EquipmentRows.TryGet(ShopEquipmentType, id, out var row))
        {
            World.Log.Warning("UIEquipmentPanel: item " + id + " is not in the " + ShopEquipmentType + " table; nothing is shown for it.");
            ShowNothingSelected();
            return;
        }
        // The currency follows the row's price rule, the same rule that chose its price icon.
        ShopEquipmentCostType = row.Currency;
        // Recorded only after the row was found; SelectedId reads the same field back for Use and
        // Buy.
        switch (ShopEquipmentType)
        {
            case EquipmentType.OpticalSight: NowLookAim = id; break;
            case EquipmentType.Arrow: NowLookArrow = id; break;
            default: NowLookBow = id; break;
        }
        if (EP_EquipmentName != null) EP_EquipmentName.Text = StrUtil.GetText(row.Name);
        Ga_NewData1?.SetActive(true);
        // Only bows have a second attribute, so for other kinds its line is hidden and its old
        // text and bar stay untouched.
        Ga_NewData2?.SetActive(ShopEquipmentType == EquipmentType.Bow);
        string first = ShopEquipmentType switch { EquipmentType.OpticalSight => "Zoom In", EquipmentType.Arrow => "Resist Wind", _ => "Power" };
        if (Txt_NewDataName1 != null) Txt_NewDataName1.Text = StrUtil.GetText(first);
        if (Txt_NewData1 != null) Txt_NewData1.Text = Percent(row.Value1);
        Bar(RT_NewDataLine1, Ga_NewData1, row.Value1);
        if (ShopEquipmentType == EquipmentType.Bow)
        {
            if (Txt_NewDataName2 != null) Txt_NewDataName2.Text = StrUtil.GetText("Draw Speed");
            if (Txt_NewData2 != null) Txt_NewData2.Text = Percent(row.Value2);
            Bar(RT_NewDataLine2, Ga_NewData2, row.Value2);
        }
        RawImageFor3DBow._inst?.Set3DBow(row.PrefabName, ShopEquipmentType);
        if (owned)
        {
            if (id == EquippedOf(ShopEquipmentType)) EP_ImgUsing?.SetActive(true);
            else EP_BtnUse?.SetActive(true);
        }
        if (ShopEquipmentType != EquipmentType.OpticalSight && EP_Img_EquipmentNameLine != null) EP_Img_EquipmentNameLine.Sprite = EP_Sprite_NameLine_Normal;
    }

    /// <summary>
    /// A listing with nothing in it (the owned filter on a kind with nothing owned): no item is
    /// selected, so the detail area shows none and Use and Buy are gone instead of acting on the
    /// item of the previous listing.
    /// </summary>
    public void ShowNothingSelected()
    {
        if (NowClickBowBtn?.GetComponent<EquipmentItem>() is { } previous) EquipmentItem.Show(previous.ImgBGUsed, false);
        // This is what stops Use and Buy: the NowLook fields keep their last ids, but SelectedId
        // returns 0 without a button.
        NowClickBowBtn = null;
        EP_BtnBuy?.SetActive(false);
        EP_BtnUse?.SetActive(false);
        EP_ImgUsing?.SetActive(false);
        Ga_NewData1?.SetActive(false);
        Ga_NewData2?.SetActive(false);
        if (EP_EquipmentName != null) EP_EquipmentName.Text = "";
        if (RawImageFor3DBow._inst is { } preview) { preview.ReturnShown(); preview.NowBowNumber = ""; }
    }

    private static string Percent(int value) => string.Format(CultureInfo.InvariantCulture, "+{0}%", value);

    private static void Bar(UiRect? bar, SceneObject? line, int value)
    {
        if (bar == null || line?.GetComponent<UiRect>() is not { } lineRect) return;
        var end = bar.OffsetMax;
        // Only the right edge moves; the vertical offset is carried over.
        bar.OffsetMax = new Vector2(BarEnd(value, lineRect.SizeDelta.X), end.Y);
    }

    /// <summary>The looked-at id of the current tab, when an item of it is selected now; 0 otherwise.</summary>
    private int SelectedId()
    {
        if (NowClickBowBtn == null || NowClickBowBtn.IsDestroyed) return 0;
        int id = ShopEquipmentType switch { EquipmentType.OpticalSight => NowLookAim, EquipmentType.Arrow => NowLookArrow, _ => NowLookBow };
        // ShowEquipmentPanel also fills the NowLook fields with the equipped ids from the save, so
        // the id is checked against the current tab's table before anyone acts on it.
        return EquipmentRows.Holds(ShopEquipmentType, id) ? id : 0;
    }

    public void EP_BtnClick(SceneObject? obj)
    {
        if (obj == null) return;
        if (obj == EP_BtnUse) Use();
        else if (obj == EP_BtnBuy) Buy();
        else if (obj == EP_BtnOK) Sound(AudioEnum.pkaudio_uiBackWard);
    }

    private void Use()
    {
        int id = SelectedId();
        if (id == 0 || !Owns(id)) return;
        // Running before Equip, this still marks the item equipped so far and points
        // NowChooseBowBtn at its button, whose badge is taken down below. It also clears every
        // highlight, which is why the selected one is lit again.
        ShowBtnBowList();
        Sound(AudioEnum.pkaudio_uiEquipBow);
        Equip(id);
        if (NowChooseBowBtn?.GetComponent<EquipmentItem>() is { } old) EquipmentItem.Show(old.ImgUsed, false);
        NowChooseBowBtn = NowClickBowBtn;
        if (NowChooseBowBtn?.GetComponent<EquipmentItem>() is { } now)
        {
            EquipmentItem.Show(now.ImgUsed, true);
            EquipmentItem.Show(now.ImgBGUsed, true);
        }
        EP_BtnUse?.SetActive(false);
        EP_ImgUsing?.SetActive(true);
    }

    /// <summary>
    /// Does not check ownership: Use tests it beforehand and Buy unlocks the item first.
    /// </summary>
    private void Equip(int id)
    {
        var save = SaveManager.inst;
        if (save == null) return;
        switch (ShopEquipmentType)
        {
            case EquipmentType.OpticalSight: save.SetPlayerNowChooseAim(id); break;
            case EquipmentType.Arrow: save.SetPlayerNowChooseArrow(id); break;
            default: save.SetPlayerNowChooseBow(id); break;
        }
    }

    private void Buy()
    {
        // Reported before any check, so presses that buy nothing are counted too.
        Dot(EGameDottingType.ButtonClick, ShopEquipmentType switch
        {
            EquipmentType.OpticalSight => "Main_Equip_Sight_Buy",
            EquipmentType.Arrow => "Main_Equip_Arrow_Buy",
            _ => "Main_Equip_Bow_Buy",
        });
        int id = SelectedId();
        var save = SaveManager.inst;
        var p = Player;
        if (id == 0 || save == null || p == null || !EquipmentRows.TryGet(ShopEquipmentType, id, out var row) || Owns(id))
        {
            // Nothing (or something already owned) is selected: there is nothing to buy.
            Sound(AudioEnum.pkaudio_uiButton);
            return;
        }
        var (price, currency) = EquipmentRows.PriceOf(row.GoldPrice, row.DiamondPrice);
        bool diamonds = currency == EquipmentCostType.Diamond;
        int balance = diamonds ? p.PlayerDiamond : p.PlayerMoney;
        // An exact balance is enough: 500 against a price of 500 goes through and leaves 0.
        if (balance < price)
        {
            Sound(AudioEnum.pkaudio_uiButton);
            return;
        }
        ShowBtnBowList();
        Sound(AudioEnum.pkaudio_uiBuy);
        CreatCommonTipsPanel();
        Dot(EGameDottingType.CurrencyCost, diamonds ? "2" : "1", 1, price);
        Dot(EGameDottingType.BuyEquip, id, diamonds ? 2 : 1, price);
        save.UnlockEquipment(id);
        Equip(id);
        // Must follow UnlockEquipment, since it recounts the unlocked list.
        CheckOwnCount(ShopEquipmentType);
        if (diamonds) save.SetPlayerDiamond(p.PlayerDiamond - price);
        else save.SetPlayerMoney(p.PlayerMoney - price);

        // ShowBtnBowList ran before the purchase was saved, so this is the previously equipped
        // button.
        if (NowChooseBowBtn?.GetComponent<EquipmentItem>() is { } old) EquipmentItem.Show(old.ImgUsed, false);
        EP_BtnUse?.SetActive(false);
        EP_BtnBuy?.SetActive(false);
        EP_ImgUsing?.SetActive(true);
        // For the same reason the bought button still shows its price and has lost its highlight,
        // so its markers are switched here one by one.
        if (NowClickBowBtn?.GetComponent<EquipmentItem>() is { } bought)
        {
            EquipmentItem.Show(bought.TxtMoney, false);
            EquipmentItem.Show(bought.ImgMoney, false);
            EquipmentItem.Show(bought.TxtUnlock, true);
            EquipmentItem.Show(bought.ImgUnlock, true);
            EquipmentItem.Show(bought.ImgUsed, true);
            EquipmentItem.Show(bought.ImgBGUsed, true);
        }
    }

    /// <summary>
    /// The pop-up's texts are set in CommonTipsPanelCallBack, handed over as the delegate stored in
    /// OnCreate.
    /// </summary>
    public void CreatCommonTipsPanel() => NewUIManager.Instance?.AddUI(TipAsset, UIMatchType.Width, UiType.Top, _tipCreated);

    public void CommonTipsPanelCallBack(SceneObject panel, object?[]? arguments) =>
        panel.GetComponent<UICommonTipPanel>()?.Init("Tips", "Purchase Completed", "OK", null, false);
}
