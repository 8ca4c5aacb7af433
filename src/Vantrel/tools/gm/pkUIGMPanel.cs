using System.Globalization;
using Vantrel.Engine.UI;

namespace Vantrel.DevTools;

/// <summary>
/// The GM panel, opened from the main menu's GM button in a test build: buttons that change the
/// player's saved progress directly (balances, lives, stars, level), wipe the save, and route
/// telemetry through a proxy. Nothing acts unless the developer test switch is on, the wipe asks
/// first, and doubled values stop at the largest number instead of turning negative.
/// </summary>
public sealed class pkUIGMPanel : UIBase
{
    public const string Asset = "pkUIGMPanel";

    /// <summary>Levels of each campaign the unlock button raises to three stars.</summary>
    public const int CampaignLevels = 100;

    public SceneObject? GMPanel;
    public SceneObject? BtnInfinite, BtnDoubleScore, BtnNoWind, BtnNoBowInertia;
    public SceneObject? ChooseInfinite, ChooseDoubleScore, ChooseNoWind, ChooseNoBowInertia;
    public SceneObject? BtnUnlockAllStage, BtnDoubleCoin, BtnDoubleDiamond, BtnDoubleLive, BtnGMClose;
    public InputField? Txt_UnlockStage;
    public SceneObject? BtnUnlockStage, BtnRestart, BtnIP;
    /// <summary>The opener's refresh of the shown player data.</summary>
    public Action? ReflashMainTopPlayerDate;
    public SceneObject? BtnExp1, BtnExp2;

    /// <summary>The wipe's question and its two answers.</summary>
    public SceneObject? ConfirmWipe, BtnWipeYes, BtnWipeNo;

    /// <summary>The captions and their text keys, shown in the display language at every opening.</summary>
    public readonly List<(Label Label, string Key)> Captions = new();

    private bool _bound;

    private SceneObject?[] Buttons => new[]
    {
        BtnInfinite, BtnDoubleScore, BtnNoWind, BtnNoBowInertia, BtnUnlockAllStage, BtnDoubleCoin, BtnDoubleDiamond,
        BtnDoubleLive, BtnGMClose, BtnUnlockStage, BtnRestart, BtnIP, BtnExp1, BtnExp2, BtnWipeYes, BtnWipeNo,
    };

    public override void Init()
    {
        ConfirmWipe?.SetActive(false);
        foreach (var (label, key) in Captions) label.Text = StrUtil.GetText(key);
    }

    protected override void OnFirstTick()
    {
        if (Object.GetComponent<UiRect>() is { } rect) { rect.OffsetMin = Vector2.Zero; rect.OffsetMax = Vector2.Zero; }
        if (_bound) return;
        _bound = true;
        foreach (var b in Buttons)
            if (b != null) EventTriggerListener.Get(b).onClick = GM_BtnClick;
    }

    /// <summary>The one click handler of every button; <paramref name="ga"/> is the clicked button.</summary>
    public void GM_BtnClick(SceneObject ga)
    {
        if (Config.Instance?.mTest != true)
        {
            Log.Warning("GM panel: the developer test switch is off; nothing is changed.");
            return;
        }
        var save = SaveManager.inst;
        var data = save?.playerData;
        if (ga == BtnUnlockStage) return;
        if (ga == BtnGMClose) NewUIManager.Instance?.RemoveUI(Object);
        else if (ga == BtnRestart) { ConfirmWipe?.SetActive(true); return; }
        else if (ga == BtnWipeNo) { ConfirmWipe?.SetActive(false); return; }
        else if (ga == BtnWipeYes) Wipe(save);
        else if (save != null && data != null)
        {
            if (ga == BtnUnlockAllStage) UnlockAll(save);
            else if (ga == BtnDoubleCoin) save.SetPlayerMoney(Doubled(data.PlayerMoney));
            else if (ga == BtnDoubleDiamond) save.SetPlayerDiamond(Doubled(data.PlayerDiamond));
            else if (ga == BtnDoubleLive) data.AddNowHP(Doubled(data.NowHP) - data.NowHP);
            else if (ga == BtnIP) SetProxy(save, Txt_UnlockStage?.Text ?? "");
            else if (ga == BtnExp1) data.SetPlayerLevel(Raised(data.PlayerLevel, 1));
            else if (ga == BtnExp2) data.SetPlayerLevel(Raised(data.PlayerLevel, 10));
        }
        ReflashMainTopPlayerDate?.Invoke();
    }

    /// <summary>Twice the value, at least 1, at most the largest whole number.</summary>
    public static int Doubled(int value) => (int)Math.Clamp(2L * value, 1L, int.MaxValue);

    private static int Raised(int level, int by) => (int)Math.Min((long)level + by, int.MaxValue);

    private static void UnlockAll(SaveManager save)
    {
        save.Store.WriteText(SaveKeys.ChallengeMissionData, "");
        for (int level = 1; level <= CampaignLevels; level++) save.ChallengeMissionDataChange(level, 3);
        for (int level = 1; level <= CampaignLevels; level++) save.ChallengeAdventureMissionDataChange(level, 3);
    }

    // Every stored key goes; the running game then reads the defaults again, so what it shows
    // and what it writes next agree with the empty save.
    private void Wipe(SaveManager? save)
    {
        ConfirmWipe?.SetActive(false);
        World.Preferences.DeleteAll();
        save?.LoadData();
        Log.Info("GM panel: the save was wiped and the defaults reloaded.");
    }

    /// <summary>Routes telemetry through "host:port" once it reads as a host and a port from 1 to 65535.</summary>
    public static bool SetProxy(SaveManager save, string text)
    {
        if (!IsProxyAddress(text))
        {
            Log.Warning("GM panel: the proxy address must be host:port with a port from 1 to 65535; it is not changed.");
            return false;
        }
        save.debugProxyAddress = text.Trim();
        return true;
    }

    public static bool IsProxyAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon != text.IndexOf(':')) return false;
        var host = text[..colon];
        if (Uri.CheckHostName(host) == UriHostNameType.Unknown) return false;
        return int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535;
    }
}
