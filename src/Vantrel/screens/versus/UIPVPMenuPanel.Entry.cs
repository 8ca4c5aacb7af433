using Vantrel.Services;

namespace Vantrel.Screens.Versus;

public sealed partial class UIPVPMenuPanel
{
    /// <summary>True from an entry's request of the background until that background has closed again.</summary>
    public bool IsEntering => _bgRequested && (_bg == null || (_bg.ActiveInHierarchy && _bg.GetComponent<UiObject>() is { IsOpen: true }));

    /// <summary>The tap on the current card's face: enter through the gold check, unless a drag is in progress.</summary>
    public void BtnPVPMapChooseClick()
    {
        if (IsMoveing) return;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
        EnterPVPMap(false, true);
    }

    /// <summary>Selects the current card's arena; <paramref name="_free"/> enters without charge, <paramref name="Entry"/> through the gold check.</summary>
    public void EnterPVPMap(bool _free, bool Entry)
    {
        var row = CurrentRow;
        if (row == null) return;
        if (GameDataCenter.Instance is { } data) data.CurPVPFieldData = row;
        if (_free) ReFlashBG(true);
        else if (Entry)
        {
            int money = SaveManager.inst?.playerData?.PlayerMoney ?? 0;
            if (money < row.entryFee)
                NewUIManager.Instance?.AddUI(TipAsset, UIMatchType.Width, UiType.Top, CommonPanelCallBack);
            else ReFlashBG(false);
        }
    }

    /// <summary>The free-entry video button of the current card.</summary>
    public void BtnWatchVideoClick()
    {
        if (IsEntering || _adAsked || CurrentRow is not { rv: true }) return;
        GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.click_free_rewrd_rv, new Dictionary<string, string>());
        var ads = AdsLogic.Instance;
        if (ads == null) { Log.Warning("Arena menu: no ad facade; the free entry is not offered."); return; }
        // One video per press: a second tap before the answer asks for no second one.
        _adAsked = true;
        ads.ShowAds(EAdsSourceType.PVP_NoMoneyEntrance, AdsLogic.EAdsType.RV, Reward);
    }

    /// <summary>The free-entry video's end: a watched one enters without charge, else the arena is only selected.</summary>
    public void Reward(bool IsRV)
    {
        _adAsked = false;
        EnterPVPMap(IsRV, false);
    }

    private bool _adAsked;

    /// <summary>Opens the current arena's matching background, which runs the search and the fee.</summary>
    public void ReFlashBG(bool IsFree)
    {
        if (IsEntering) return;
        var row = CurrentRow;
        var asset = row == null ? null : UIMatchingPanelBG.BackgroundOf(row.id);
        var ui = NewUIManager.Instance;
        if (asset == null || ui == null) return;
        _bgRequested = true;
        _bg = null;
        ui.AddUI(asset, UIMatchType.Height, UiType.Top, BGCallBack, new object?[] { IsFree });
    }

    private void BGCallBack(SceneObject obj, object?[]? args)
    {
        _bg = obj;
        obj.Transform.SetAsFirstSibling();
        bool free = args is { Length: > 0 } && args[0] is true;
        var bg = obj.GetComponent<UIMatchingPanelBG>();
        if (bg == null) { Log.Error("Arena menu: '" + obj.Name + "' has no matching background."); return; }
        bg.Init(MatchingPanelState.GameStart, free, true);
    }

    /// <summary>The not-enough-gold tip.</summary>
    public void CommonPanelCallBack(SceneObject obj, object?[]? args) =>
        obj.GetComponent<UICommonTipPanel>()?.Init("Tips", "NO ENOUGH GOLD", "OK", null, false);

    /// <summary>A matching screen opened straight from the menu; no opening hands it over.</summary>
    public void PVPMathcingCallBack(SceneObject obj, object?[]? par) =>
        obj.GetComponent<UIPVPMatchingPanel>()?.Init(MatchingPanelState.GameStart, par is { Length: > 0 } && par[0] is true);
}
