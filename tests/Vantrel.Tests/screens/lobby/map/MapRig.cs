using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Screens.Lobby.Map;

/// <summary>
/// The real game after start-up, driven by touches on the campaign map, the briefing and the
/// result. Battles are the frame's recording test mode, so a started stage shows up in
/// <see cref="FrameTestGame.BattleStarts"/> and in the states entered.
/// </summary>
internal sealed class MapRig : IDisposable
{
    public MapRig(params (int Level, int Stars)[] classic) : this(null, null, classic) { }

    /// <param name="settings">Settings over the shipped ones.</param>
    /// <param name="save">Save keys written before the first frame.</param>
    public MapRig(IReadOnlyDictionary<string, string>? settings, Action<Vantrel.Engine.Storage.IPreferenceStore>? save, params (int Level, int Stars)[] classic)
    {
        Game = new FrameTestGame(passedTutorial: true, settings: settings, save: save);
        Game.RunStartUp();
        foreach (var (level, stars) in classic) Save.ChallengeMissionDataChange(level, stars);
        // The out-of-lives panel has its own branch; until then a bare object with its behaviour.
        if (!World.Resources.HasTemplate("Prefabs/UI/pkUINoLivePanel"))
            World.Resources.Register("Prefabs/UI/pkUINoLivePanel", (w, p) =>
            {
                var o = w.CreateObject("pkUINoLivePanel", p);
                o.AddComponent<UiRect>();
                o.AddComponent<UINoLifePanelNew>();
                return o;
            });
    }

    public FrameTestGame Game { get; }
    public World World => Game.World;
    public SaveManager Save => SaveManager.inst!;
    public PlayerData Player => Save.playerData!;
    public GameDataCenter Data => GameDataCenter.Instance!;

    /// <summary>Opens the map as the mode choice does, and lets it settle.</summary>
    public UIPVEChallengePanel OpenMap(NowPveNewMode mode = NowPveNewMode.Arena)
    {
        UIPVEChallengePanel? map = null;
        NewUIManager.Instance!.AddUI("pkUIPVEArenaChallengePanel", UIMatchType.Height, UiType.Full, (o, _) =>
        {
            map = o.GetComponent<UIPVEChallengePanel>();
            map!.Init(mode, MapState.First, 0, 0, false);
        });
        Game.Step(5);
        Assert.NotNull(map);
        return map!;
    }

    /// <summary>The shown point of <paramref name="level"/>.</summary>
    public UIPVEMapPointNew Point(int level) =>
        Game.All<UIPVEMapPointNew>().Single(p => p.LevelID == level && p.Object.ActiveInHierarchy);

    public static int FullStars(UIPVEMapPointNew p) => p.StarArr.Count(s => s != null && s.Object.ActiveSelf && s.Sprite == p.FullStar);

    public static string? PictureOf(UIPVEMapPointNew p) => p.PointMain?.Sprite?.Name;

    public UIPVEShowMissionDataPanel? Briefing => UIPVEShowMissionDataPanel.Instance;

    public void Tap(SceneObject widget) => Game.Host.Tap(widget.GetComponent<UiRect>()!.ScreenRect.Center);

    public void Tap(UiComponent? widget) => Game.Host.Tap(widget!.Rect.ScreenRect.Center);

    /// <summary>Taps the point of <paramref name="level"/> and waits for the briefing's pop-in.</summary>
    public UIPVEShowMissionDataPanel TapLevel(int level)
    {
        Tap(Point(level).Object);
        Game.StepSeconds(0.3f);
        var b = Briefing;
        Assert.NotNull(b);
        Assert.True(b!.IsShow);
        return b;
    }

    /// <summary>
    /// A stage of the Classic campaign has just been played with <paramref name="total"/>: the
    /// result opens in the battle as the HUD opens it, and its buttons have popped in.
    /// </summary>
    public UIPVEResultPanelNew ShowResult(int level, int total)
    {
        Game.PlayBattleUntil(EGameStateType.GameOver);
        Data.CurStageID = 1000 + level;
        Data.CurStageData = StageDataManager.Instance!.LoadStageData((1000 + level).ToString(System.Globalization.CultureInfo.InvariantCulture), null);
        UIPVEResultPanelNew? result = null;
        NewUIManager.Instance!.AddUI("pkUIPVEResultPanel", UIMatchType.Width, UiType.Full, (o, _) =>
        {
            result = o.GetComponent<UIPVEResultPanelNew>();
            result!.Init(new PB_pveNormalData { mCurRingTotal = total });
        });
        Game.StepSeconds(3.6f);
        Assert.NotNull(result);
        return result!;
    }

    /// <summary>Times the game entered <paramref name="state"/>.</summary>
    public int Entered(EGameStateType state) => Game.Entered.Count(s => s.Id == (int)state);

    public void Dispose() => Game.Dispose();
}
