/*
 * Carries a sign-in claim from the opened pop-up to the stored result, both for a single day and
 * for the chest of a full week. For a day, a callback fills the pop-up from _claimRow and hands it
 * FinishSignIn, which grants the reward, stores the day and starts the animations, but only while
 * Claim and _claimRow are both set. For the chest, ClickGiftButton raises IsGiftOpen, the callback
 * hands over GetGift, and GetGift grants the items, marks the chest and schedules RefreshAllView.
 */
using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Services;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Meta;

// The pop-ups' fill-ins, the grants of a day and of a chest, and the end of a claim.
public sealed partial class UISignInPanel
{
    private void RewardAlertCallBack(SceneObject instance, object?[]? args)
    {
        var popUp = instance.GetComponent<UIRewardVideoPanel>();
        var r = _claimRow;
        if (popUp == null || r == null) { Abandon(instance); return; }
        _claimPopUp = instance;
        string name = SignInRewardC.GetRewardName(r.type);
        string extra = r.dayAward_rv.ToString(CultureInfo.InvariantCulture);
        popUp.Init(StrUtil.GetText("Once more!"), extra + " " + name, StrUtil.GetText("Watch a video to win more rewards!"),
            string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("Get {0} {1}"), extra, name), r.icon);
        // The pop-up runs this a second after its close button is pressed, once it has begun to
        // leave; until then the day is neither granted nor stored.
        popUp.CloseAction = FinishSignIn;
        popUp.WatchVideoAction = WatchVideoClick;
        var icon = SignInRewardC.GetAnimateIconName(r.type);
        // The target is worked out now, not at the press, and Init hides the icons until the
        // pop-up's answer starts them.
        popUp.Fly?.Init(PoolManager.Instance.GetSprite(icon.Atlas, icon.Sprite), FlyTarget(r.type));
    }

    private void EquipmentAlertCallBack(SceneObject instance, object?[]? args)
    {
        var popUp = instance.GetComponent<UIRewardEquipmentAlertPanel>();
        var r = _claimRow;
        if (popUp == null || r == null) { Abandon(instance); return; }
        _claimPopUp = instance;
        popUp.Init(r.type, StrUtil.GetText("Congratulation!"),
            string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("Congratulations on winning the {0} day sign-in award"), r.id),
            StrUtil.GetText("OK"));
        // OK and the cross both lead here after the shrink; a pop-up removed during the shrink
        // still runs it from Removed.
        popUp.CallBackAction = FinishSignIn;
    }

    private void Abandon(SceneObject instance)
    {
        World.Log.Error("Sign-in: '" + instance.Name + "' is not the pop-up it should be; the claim is dropped.");
        // With Claim at None, FinishSignIn returns at once, so nothing is granted and the day is
        // not stored as claimed.
        Claim = ClaimStep.None;
        NewUIManager.Instance?.RemoveUI(instance);
    }

    /// <summary>
    /// Where the reward icons fly: the top bar's counter of that kind when the main menu shows
    /// one, else the reward kind's fixed point.
    /// </summary>
    private Vector3 FlyTarget(int rewardId)
    {
        foreach (var root in World.Roots)
        {
            var menu = root.GetComponentInChildren<UIMainMenuPanelNew>();
            if (menu == null || !menu.Object.ActiveInHierarchy) continue;
            // Reward ids are split by range: 11001 goes to the money counter, 12001 to the
            // diamonds, 13001 to the lives. A menu without that label is passed over and the
            // search goes on with the next root.
            var label = rewardId <= 11999 ? menu.Txt_PlayerMoney : rewardId <= 12999 ? menu.Txt_PlayerDiamond : menu.Txt_PlayerHP;
            if (label != null) return label.Transform.Position;
        }
        return SignInRewardC.GetAnimateIconTargetPosition(rewardId);
    }

    /// <summary>Grants the claimed day: its amount, or its video amount; equipment is unlocked once.</summary>
    public void SaveNormalReward(bool isVideoReward)
    {
        var r = _claimRow;
        var save = SaveManager.inst;
        var data = save?.playerData;
        if (r == null || save == null || data == null) return;
        int amount = isVideoReward ? r.dayAward_rv : r.dayAward;
        if (r.type > 20000)
        {
            // Equipment has no video amount, so the video call grants nothing for it.
            if (!isVideoReward) save.UnlockEquipment(r.type);
            return;
        }
        if (amount <= 0)
        {
            if (amount < 0) World.Log.Warning($"DailyReward day {r.id}: amount {amount} is below 0; nothing is granted.");
            return;
        }
        // An id other than these three adds nothing, whatever its amount.
        switch (r.type)
        {
            case 13001: data.AddNowHP(amount); break;
            case 12001: save.SetPlayerDiamond(data.PlayerDiamond + amount); break;
            case 11001: save.SetPlayerMoney(data.PlayerMoney + amount); break;
        }
    }

    /// <summary>Completes the claim under way: the day's amount, the stored day, the flip, the telemetry. Runs once per claim.</summary>
    public void FinishSignIn()
    {
        if (Claim == ClaimStep.None || _claimRow is not { } r) return;
        // Cleared before the grant, so a second call returns at the check above. _claimRow has to
        // stay until SaveNormalReward has read it; the local r serves the telemetry after that.
        Claim = ClaimStep.None;
        _claimPopUp = null;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_seCoinGet);
        SaveNormalReward(false);
        SignInManager.saveSignIn();
        _claimRow = null;
        Cell(currentIndex)?.FlipAnimate();
        ProgressAnimate(currentIndex);
        RefreshAction?.Invoke();
        // Only the reported figure: with dayAward 50 and dayAward_rv 100 a doubled day reports
        // 150, though this method itself granted 50. The day number sent with it already counts
        // this claim, as saveSignIn has run.
        int amount = doubleReward ? r.dayAward + r.dayAward_rv : r.dayAward;
        GameDotting.Instance?.SetDotting(EGameDottingType.DailySucc, SignInManager.signInIndex(), SignInRewardC.GetRewardDotType(r.type),
            amount, isForce ? 1 : 2, SaveDate.Format(World.Platform.LocalClock.Now));
    }

    public void ProgressAnimate(int index)
    {
        if (index < 0 || index >= SignProgressObjects.Length) return;
        var bar = SignProgressObjects[index];
        World.Tweens.KillOf(bar, false);
        // Fills from wherever the bar stands now; the earlier tween is killed first so that two
        // never write the same FillAmount.
        World.Tweens.Value(() => bar.FillAmount, v => bar.FillAmount = v, 1f, ProgressSeconds).LinkTo(this);
    }

    // ---- the chest ---------------------------------------------------------------------------

    public void ClickGiftButton()
    {
        if (weekRewardData.Count < 7) return;
        var r7 = weekRewardData[6];
        int a = SignInManager.signInIndex(), b = SignInManager.signInGiftIndex();
        // The chest opens once its seventh day is claimed and not yet marked: for day 14, a = 14
        // and b = 7 pass, while a = 13 or b = 14 only bring the tip.
        if (a >= r7.id && b < r7.id)
        {
            // A pop-up that went away without GetGift leaves the flag up; finding it inactive
            // frees the button. While _giftPopUp is still null the pop-up is on its way, and
            // further clicks are ignored.
            if (IsGiftOpen && _giftPopUp != null && !_giftPopUp.ActiveInHierarchy) IsGiftOpen = false;
            if (IsGiftOpen) return;
            IsGiftOpen = true;
            _giftPopUp = null;
            NewUIManager.Instance?.AddUI(UIGiftAlertPanel.Asset, UIMatchType.Height, UiType.Top, GiftPanelCallBack, new object?[] { r7.giftID });
            return;
        }
        Tip("You can continue to get more rewards tomorrow");
    }

    private void GiftPanelCallBack(SceneObject instance, object?[]? args)
    {
        var popUp = instance.GetComponent<UIGiftAlertPanel>();
        if (popUp == null) { IsGiftOpen = false; NewUIManager.Instance?.RemoveUI(instance); return; }
        int giftId = args is { Length: > 0 } && args[0] is int g ? g : 0;
        popUp.Init("", giftId);
        popUp.CallBackAction = GetGift;
        _giftPopUp = instance;
    }

    /// <summary>
    /// Set once the chest pop-up is filled in, null while it is awaited and after its answer.
    /// </summary>
    private SceneObject? _giftPopUp;

    /// <summary>Grants the week's chest once and marks it opened (also when its row is missing).</summary>
    public void GetGift()
    {
        if (!IsGiftOpen || weekRewardData.Count < 7) return;
        IsGiftOpen = false;
        _giftPopUp = null;
        var r7 = weekRewardData[6];
        // The chest may only be opened once: a second answer finds it marked.
        if (SignInManager.signInGiftIndex() >= r7.id) return;
        var save = SaveManager.inst;
        var data = save?.playerData;
        if (save != null && data != null && GiftDataC.mRewards.TryGetValue(r7.giftID, out var gift))
        {
            if (gift.gift_Coin > 0) save.SetPlayerMoney(data.PlayerMoney + gift.gift_Coin);
            if (gift.gift_Dim > 0) save.SetPlayerDiamond(data.PlayerDiamond + gift.gift_Dim);
            if (gift.gift_Life > 0) data.AddNowHP(gift.gift_Life);
            if (gift.gift_Equit > 0) GrantEquipment(save, data, gift.gift_Equit);
        }
        else World.Log.Warning($"GiftReward has no chest {r7.giftID}; the chest of day {r7.id} counts as opened with nothing in it.");
        SignInManager.saveSignInGift(r7.id);
        GameDotting.Instance?.SetDotting(EGameDottingType.DailyGetGift, r7.giftID, SaveDate.Format(World.Platform.LocalClock.Now));
        Cell(7)?.FlipAnimate();
        // Delayed because the refresh turns cells back to their unsigned face: run at once, it
        // would cut off the flip just started, and that flip's pending EndFlip would then show the
        // signed face again.
        CallLater(nameof(RefreshAllView), RefreshAfterGift);
    }

    // An item already owned pays the prices of the rows that hold its id instead.
    private static void GrantEquipment(SaveManager save, PlayerData data, int id)
    {
        if (!data.unlockEquipmentList.Contains(id)) { save.UnlockEquipment(id); return; }
        // Prices add up over the tables: an owned id found as a bow at 500 gold and an arrow at
        // 200 pays 700 coins.
        int coins = 0, diamonds = 0;
        if (BowC.mBows.TryGetValue(id, out var bow)) { coins += bow.goldPrice; diamonds += bow.diamondPrice; }
        if (ArrowC.mArrows.TryGetValue(id, out var arrow)) { coins += arrow.goldPrice; diamonds += arrow.diamondPrice; }
        if (AimC.mAimc.TryGetValue(id, out var aim)) { coins += aim.goldPrice; diamonds += aim.diamondPrice; }
        if (coins > 0) save.SetPlayerMoney(data.PlayerMoney + coins);
        if (diamonds > 0) save.SetPlayerDiamond(data.PlayerDiamond + diamonds);
    }

    public void RefreshAllView()
    {
        DealSignRewardsData();
        // Once the last chest is opened no week follows, so the cards keep their signed faces and
        // the bars stay filled.
        if (!SignInManager.isHaveReward()) return;
        for (int i = 0; i < DayCellObjects.Length; i++) Cell(i)?.UpdateFlipAnimate();
        foreach (var p in SignProgressObjects) p.FillAmount = 0f;
    }
}
