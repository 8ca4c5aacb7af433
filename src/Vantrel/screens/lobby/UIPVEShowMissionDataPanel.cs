/*
 * Fills a stage briefing and carries the player's choice onward. Init makes a stage id current in
 * GameDataCenter, then puts that stage's level, scores, rewards and saved stars into the widgets.
 * OnFirstTick wires both buttons to BtnClick, which lets one tap per opening through, shrinks the
 * panel away and, for Play, goes through OpenLevelState to StartStage. StartStage takes a life and
 * opens the flash, whose callback leads to StartBattle, or opens the out-of-lives panel. OnCreate
 * has to look up the widgets before Init runs, because Init silently skips those that are still
 * null.
 */
using Vantrel.Engine.Rendering;
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The stage briefing: the level, the goal of its kind, the three score tiers with their coins
/// and experience, and the stars already earned. Play spends one life and starts the stage
/// through the flash; with no life left the out-of-lives panel takes over.
/// </summary>
public sealed class UIPVEShowMissionDataPanel : Singleton<UIPVEShowMissionDataPanel>
{
    public const float PopSeconds = 0.2f;
    /// <summary>
    /// Init jumps to this scale and grows the panel to 1; Leave shrinks it back to the same value
    /// before closing.
    /// </summary>
    public const float SmallScale = 0.01f;
    public const string FlashAsset = "pkUIImgFlashPanel";
    public const string NoLifeAsset = "pkUINoLivePanel";
    public const string TipAsset = "pkUICommonTipPanel";

    public bool IsShow;
    public SceneObject? ThisPanel;
    public Label? TopLevel, MapLevelInfo;
    public Label? Star_1Score, Star_2Score, Star_3Score, Point_1, Point_2, Point_3;
    public Label? Star_1Gold, Star_2Gold, Star_3Gold, Exp_1, Exp_2, Exp_3, Text_Play;
    public readonly Image?[] ImgStar = new Image?[3];
    public Sprite? EmptyStar, ShineStar;
    public Button? BtnClose, BtnPlay;
    public NewStageData? NowLevel;
    /// <summary>
    /// Holds the saved value as it was read, 0 when nothing is saved; the cap at three applies only
    /// where the images are drawn.
    /// </summary>
    public int StarCount;
    public NowPveNewMode nowMode;
    public int mCurStageID;

    // Set by the first tap on Play or Close of an opening: later taps of that opening do nothing,
    // so a quick double tap on Play spends one life and starts one battle.
    private bool _leaving;

    protected override void OnCreate()
    {
        base.OnCreate();
        ThisPanel = UIPanel.WidgetOf(this, nameof(ThisPanel));
        TopLevel = UIPanel.WidgetOf<Label>(this, nameof(TopLevel));
        MapLevelInfo = UIPanel.WidgetOf<Label>(this, nameof(MapLevelInfo));
        Star_1Score = UIPanel.WidgetOf<Label>(this, nameof(Star_1Score));
        Star_2Score = UIPanel.WidgetOf<Label>(this, nameof(Star_2Score));
        Star_3Score = UIPanel.WidgetOf<Label>(this, nameof(Star_3Score));
        Point_1 = UIPanel.WidgetOf<Label>(this, nameof(Point_1));
        Point_2 = UIPanel.WidgetOf<Label>(this, nameof(Point_2));
        Point_3 = UIPanel.WidgetOf<Label>(this, nameof(Point_3));
        Star_1Gold = UIPanel.WidgetOf<Label>(this, nameof(Star_1Gold));
        Star_2Gold = UIPanel.WidgetOf<Label>(this, nameof(Star_2Gold));
        Star_3Gold = UIPanel.WidgetOf<Label>(this, nameof(Star_3Gold));
        Exp_1 = UIPanel.WidgetOf<Label>(this, nameof(Exp_1));
        Exp_2 = UIPanel.WidgetOf<Label>(this, nameof(Exp_2));
        Exp_3 = UIPanel.WidgetOf<Label>(this, nameof(Exp_3));
        Text_Play = UIPanel.WidgetOf<Label>(this, nameof(Text_Play));
        // Array index and widget name differ by one: ImgStar[0] is the widget "ImgStar1",
        // ImgStar[2] is "ImgStar3".
        for (int i = 0; i < 3; i++) ImgStar[i] = UIPanel.WidgetOf<Image>(this, "ImgStar" + (i + 1));
        EmptyStar = PoolManager.Instance.GetSprite("Challenge", "xx2");
        ShineStar = PoolManager.Instance.GetSprite("Challenge", "xx1");
        BtnClose = UIPanel.WidgetOf<Button>(this, nameof(BtnClose));
        BtnPlay = UIPanel.WidgetOf<Button>(this, nameof(BtnPlay));
    }

    protected override void OnFirstTick()
    {
        // The handlers are added here and not in Init, since a second Init on the same panel would
        // add them again and each tap would then run them twice.
        BtnClose?.Clicked.Add(OnClose);
        BtnPlay?.Clicked.Add(OnPlay);
    }

    /// <summary>
    /// Both handlers pass their button's own object, because BtnClick tells the two apart by
    /// comparing object references.
    /// </summary>
    private void OnClose() => BtnClick(BtnClose?.Object);
    private void OnPlay() => BtnClick(BtnPlay?.Object);

    /// <summary>Fills the briefing for <paramref name="stageId"/> (1000 + level or 2000 + level) and makes that stage current.</summary>
    public void Init(int stageId)
    {
        // Rearms the buttons; without this a panel that was left once would ignore taps in its
        // next opening.
        _leaving = false;
        if (ThisPanel != null)
        {
            // Tweens still running from an earlier opening are killed before the scale is reset,
            // otherwise they would keep writing the scale against the new pop.
            ThisPanel.Transform.KillTweens();
            ThisPanel.Transform.LocalScale = new Vector3(SmallScale);
            ThisPanel.Transform.ScaleTo(1f, PopSeconds);
        }
        IsShow = true;
        // The mode follows from the id alone, and an id equal to AdventureFirstId still counts as
        // Arena. It decides below which star table is read.
        nowMode = stageId <= GameDataCenter.AdventureFirstId ? NowPveNewMode.Arena : NowPveNewMode.Adventure;
        mCurStageID = stageId;
        var data = GameDataCenter.Instance;
        // The id is stored before CurStageData and the level are read, so both reads happen with
        // this stage as the current one. Without a GameDataCenter, NowLevel stays null and the
        // level is worked out from the id instead.
        if (data != null) data.CurStageID = stageId;
        NowLevel = data?.CurStageData;
        int level = data?.GetNowPVELevelID() ?? GameDataCenter.LevelOf(stageId);

        // A space between the word and the number: "LEVEL 1" reads as a title, "LEVEL1" as a code.
        Set(TopLevel, StrUtil.GetText("LEVEL") + " " + N(level));
        // A stage missing from the table leaves coins null, and every coin and experience label
        // then shows 0.
        CoinC.mCoins.TryGetValue(stageId, out var coins);
        int s1 = NowLevel?.NeedScore1 ?? 0, s2 = NowLevel?.NeedScore2 ?? 0, s3 = NowLevel?.NeedScore3 ?? 0;
        // AskFor returns null for a kind without an entry in AskKeys, and also when NowLevel is
        // null; both cases take the score branch, where missing scores read as 0.
        if (AskFor(NowLevel?.mModleType) is { } asks)
        {
            // Hostage and zombie stages give all three stars or none, for what the stage asks,
            // not for a score: the tiers say what that is.
            Set(Star_1Score, asks[0]); Set(Star_2Score, asks[1]); Set(Star_3Score, asks[2]);
            Set(Point_1, asks[0]); Set(Point_2, asks[1]); Set(Point_3, asks[2]);
        }
        else
        {
            Set(Star_1Score, N(s1)); Set(Star_2Score, N(s2)); Set(Star_3Score, N(s3));
            string points = " " + StrUtil.GetText("Points");
            Set(Point_1, N(s1) + points); Set(Point_2, N(s2) + points); Set(Point_3, N(s3) + points);
        }
        Set(Star_1Gold, N(coins?.bronze ?? 0)); Set(Star_2Gold, N(coins?.sliver ?? 0)); Set(Star_3Gold, N(coins?.gold ?? 0));
        string exp = N(coins?.exp ?? 0);
        Set(Exp_1, exp); Set(Exp_2, exp); Set(Exp_3, exp);

        var player = SaveManager.inst?.playerData;
        // Arena and Adventure keep separate star tables, both keyed by level and not by stage id.
        // No player record or no entry for the level means 0 stars.
        var stars = player == null ? null : nowMode == NowPveNewMode.Adventure ? player.ChallengeMissionData_Adventure : player.ChallengeMissionData;
        StarCount = stars != null && stars.TryGetValue(level, out int saved) ? saved : 0;
        // All three images are emptied first, so stars drawn for a previous stage cannot remain.
        // With StarCount 2, indexes 0 and 1 are then lit and index 2 stays empty; a count of 5
        // lights three. Level 0 lights none.
        for (int i = 0; i < 3; i++) if (ImgStar[i] != null) ImgStar[i]!.Sprite = EmptyStar;
        if (level != 0) for (int i = 0; i < Math.Min(StarCount, 3); i++) if (ImgStar[i] != null) ImgStar[i]!.Sprite = ShineStar;

        if (NowLevel != null && MapLevelInfo != null)
        {
            // Condition fills the {0} of the first two texts, as an arrow count or as seconds.
            // Other kinds give null, which leaves the label's present text untouched.
            string? goal = NowLevel.mModleType switch
            {
                ModelType.PveNormal => string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("Achieve the target score with {0} arrows "), NowLevel.Condition),
                ModelType.PveLimit => string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("Achieve the target score within {0} seconds"), NowLevel.Condition),
                ModelType.PveHostage => StrUtil.GetText("Kill Terrorists Without Hurting Hostages"),
                ModelType.PveZombie => StrUtil.GetText("STOP ZOMBIES!"),
                _ => null,
            };
            if (goal != null) MapLevelInfo.Text = goal;
        }
    }

    /// <summary>The Language keys of what a stage kind asks for its stars, when that is not a score.</summary>
    public static readonly IReadOnlyDictionary<ModelType, string[]> AskKeys = new Dictionary<ModelType, string[]>
    {
        [ModelType.PveHostage] = new[] { "All terrorists down", "No hostage hurt", "Before the clock runs out" },
        [ModelType.PveZombie] = new[] { "Stop every zombie", "None may reach you", "Arrows without limit" },
    };

    /// <summary>
    /// The texts are looked up again on each call, so the static table holds only keys and never a
    /// translated string.
    /// </summary>
    private static string[]? AskFor(ModelType? kind) =>
        kind is { } k && AskKeys.TryGetValue(k, out var keys) ? keys.Select(StrUtil.GetText).ToArray() : null;

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>The tap handler of Close and Play.</summary>
    public void BtnClick(SceneObject? control)
    {
        // The null test also protects the comparisons below: with BtnClose missing, a null control
        // would otherwise equal the null BtnClose?.Object and count as a tap on Close.
        if (control == null || _leaving) return;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
        if (control == BtnClose?.Object) Leave();
        else if (control == BtnPlay?.Object)
        {
            // Leave comes first, so the briefing is already closing, and further taps are blocked,
            // whichever way the start turns out.
            Leave();
            OpenLevelState();
            var player = SaveManager.inst?.playerData;
            var values = new object?[]
            {
                player == null ? "" : player.NowChooseBow + "-" + player.NowChooseArrow + "-" + player.NowChooseAim,
                GameDataCenter.Instance?.CurStageID ?? mCurStageID,
                player?.GetPlayerLevel() ?? 1,
            };
            GameDotting.Instance?.SendLog(EGameDottingType.BeginGame, values);
        }
    }

    private void Leave()
    {
        _leaving = true;
        // Without a root object there is nothing to shrink, so the panel closes at once. Otherwise
        // CloseSelf waits for the tween, and IsShow remains true for those PopSeconds.
        if (ThisPanel == null) { CloseSelf(); return; }
        // A tap can land while the pop from Init is still running; that tween is stopped so that
        // growing and shrinking do not compete for the scale.
        ThisPanel.Transform.KillTweens();
        ThisPanel.Transform.ScaleTo(SmallScale, PopSeconds).OnDone(CloseSelf);
    }

    private void CloseSelf()
    {
        IsShow = false;
        // This may run from a tween's end, by which time the panel can already be gone, hence the
        // check before Object is used.
        if (!IsGone(this)) NewUIManager.Instance?.RemoveUI(Object);
    }

    /// <summary>One life pays for the attempt; without one the out-of-lives panel opens instead.</summary>
    public void OpenLevelState() => StartStage(EGameStateType.BattleResourceLoading, FlashCallBack, NoLifeCallBack);

    /// <summary>The starting rule shared with the stage result's Retry: spend a life and flash to <paramref name="state"/>'s action.</summary>
    internal static void StartStage(EGameStateType state, PrefabCallback flashCallBack, PrefabCallback noLifeCallBack)
    {
        var ui = NewUIManager.Instance;
        var player = SaveManager.inst?.playerData;
        // Both are checked before the life is taken, so a start that cannot open a panel costs
        // nothing.
        if (ui == null || player == null) { Log.Error("Stage start: no UI manager or no player record; the stage does not start."); return; }
        if (player.NowHP > 0)
        {
            // With NowHP at 1 the attempt is still allowed and uses the last life; at 0 or below
            // the other branch runs. LifeSpentOnAttempt is raised only here, together with the
            // payment.
            player.AddNowHP(-1);
            if (GameDataCenter.Instance is { } data) data.LifeSpentOnAttempt = true;
            AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
            ui.AddUI(FlashAsset, ui.Object, UiType.Top, flashCallBack, null);
        }
        else
        {
            AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
            ui.AddUI(NoLifeAsset, UIMatchType.Height, UiType.Top, noLifeCallBack, new object?[] { state });
        }
    }

    /// <summary>
    /// StartBattle is handed over as a callback, so the state change waits until the cutscene panel
    /// calls it.
    /// </summary>
    private void FlashCallBack(SceneObject obj, object?[]? args) =>
        obj.GetComponent<UICutscenesPanel>()?.InitToStart(StartBattle, 1.5f, 1f);

    private void StartBattle() => GameMain.Instance?.ChangeState(EGameStateType.BattleResourceLoading);

    internal static void NoLifeCallBack(SceneObject obj, object?[]? args)
    {
        // Null or empty args, or a first element of another type, fall back to
        // BattleResourceLoading.
        var state = args is { Length: > 0 } && args[0] is EGameStateType s ? s : EGameStateType.BattleResourceLoading;
        var panel = obj.GetComponent<UINoLifePanelNew>();
        if (panel == null) { Log.Error("Stage start: '" + obj.Name + "' has no out-of-lives panel."); return; }
        panel.Init(state);
    }

    /// <summary>A short notice dialog over the lobby.</summary>
    public static void ShowTip(string title, string text)
    {
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        // Title and text reach the dialog through the lambda's closure, so no argument array is
        // passed.
        ui.AddUI(TipAsset, UIMatchType.Width, UiType.Top, (obj, _) => obj.GetComponent<UICommonTipPanel>()?.Init(title, text, "OK", null, false), null);
    }
}
