using System.Numerics;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Services;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Meta.Locker;

/// <summary>The real game in the lobby with the locker opened by the main menu's Equipment tab.</summary>
internal static class LockerGame
{
    /// <summary>
    /// Starts the game on a save owning <paramref name="owned"/> (ids joined by "_"), with the
    /// given balances, and opens the locker: its first bow is selected a frame later.
    /// </summary>
    public static (RoadGame Game, UIEquipmentPanel Panel) Open(string owned = "21001_22001_23001", int coins = 2000, int diamonds = 0,
        int bow = 21001, int arrow = 22001, int aim = 23001)
    {
        var g = new RoadGame(passedTutorial: true);
        g.Preferences.SetString("UnlockBowList", owned);
        g.Preferences.SetInt("PlayerMoney", coins);
        g.Preferences.SetInt("PlayerDiamond", diamonds);
        g.Preferences.SetInt("NowChooseBow", bow);
        g.Preferences.SetInt("NowChooseArrow", arrow);
        g.Preferences.SetInt("NowChooseAim", aim);
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 20), "no lobby:\n" + g.LogText());
        g.StepSeconds(1f);
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.BtnEquipment!);
        Assert.True(g.StepUntil(() => g.Shown<UIEquipmentPanel>() != null, 3), "no locker:\n" + g.LogText());
        g.Step(3);
        return (g, g.Shown<UIEquipmentPanel>()!);
    }

    /// <summary>The ids listed in the grid now, in order.</summary>
    public static List<int> Listed(UIEquipmentPanel p)
    {
        var list = new List<int>();
        var t = p.BowGrid!.Transform;
        for (int i = 0; i < t.ChildCount; i++) list.Add(UIEquipmentPanel.IdOf(t.GetChild(i).Object));
        return list;
    }

    public static SceneObject Button(UIEquipmentPanel p, int id) => p.BtnBowList.Single(b => b.Name == id.ToString());

    /// <summary>Taps an item where it stands and waits for the glide to bring it to the centre.</summary>
    public static void Pick(RoadGame g, UIEquipmentPanel p, int id)
    {
        var button = Button(p, id);
        var rect = button.GetComponent<UiRect>()!;
        var at = rect.ScreenRect.Center;
        var view = p.BowSV!.GetComponent<UiRect>()!.ScreenRect;
        // Off the visible strip: bring it in by selecting it as the carousel does.
        if (!view.Contains(at)) p.EP_BtnBowClick(button);
        else g.Tap(button);
        g.StepSeconds(3f);
        Assert.Same(button, p.NowClickBowBtn);
    }

    /// <summary>The telemetry lines written so far (one per event: name, fixed fields, values).</summary>
    public static List<string> Lines()
    {
        var path = GameDotting.Instance!.LocalFilePath;
        return path == null || !File.Exists(path) ? new List<string>() : File.ReadAllLines(path).ToList();
    }

    public static bool ActiveOf(SceneObject? o) => o != null && o.ActiveSelf;
}
