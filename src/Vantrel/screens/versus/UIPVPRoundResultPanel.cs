/*
 * Turns the final records of a set match into texts, an outcome and a timed close. Init reads the
 * saved leave mark, then CreatPVPRoundResultPanel has ChangePvPRoundModeScoreText write the
 * scores, which goes on to JudgeFinalScore for the outcome, and queues the close. Entry 0 of the
 * list is the player and entry 1 the opponent. Both ways of closing clear the saved mark and
 * remove the HUD before this panel.
 */
using Vantrel.Engine.Rendering;
using Vantrel.Battle;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Versus;

/// <summary>
/// The result of a match by sets ("pkUIPVPRoundResultPanel"): the three set scores of each side,
/// the set points and the outcome image; it closes by itself at 3 s or on a tap, and either close
/// also puts the set-mode HUD away. A player who left has lost.
/// </summary>
public sealed class UIPVPRoundResultPanel : UIPVPResultBase
{
    public enum GameRusult { win = 0, loss = 1, draw = 2 }

    public const float CloseAt = 3f;

    public Label? PlayerWinText, EnemyWinText;
    public Label?[] PlayerRoundScore = new Label?[3], EnemyRoundScore = new Label?[3];
    public Image? Win, Loss, Draw;
    public SceneObject? Info;
    public bool IsLeaveInTheGame;
    public List<RoundGameSettlement>? TempData;

    private readonly Action<PointerInfo> _tap;

    public UIPVPRoundResultPanel() { _tap = _ => BtnClickExit(Object); }

    protected override void OnCreate()
    {
        base.OnCreate();
        PlayerWinText = Widget<Label>(nameof(PlayerWinText));
        EnemyWinText = Widget<Label>(nameof(EnemyWinText));
        for (int k = 0; k < 3; k++)
        {
            PlayerRoundScore[k] = Widget<Label>(nameof(PlayerRoundScore) + k);
            EnemyRoundScore[k] = Widget<Label>(nameof(EnemyRoundScore) + k);
        }
        Win = Widget<Image>(nameof(Win));
        Loss = Widget<Image>(nameof(Loss));
        Draw = Widget<Image>(nameof(Draw));
        Info = Widget(nameof(Info));
        SetOutcomeImages(Win, Loss, Draw);
    }

    protected override void OnFirstTick()
    {
        if (MainPanel != null) PointerEvents.Of(MainPanel.Object).Click.Add(_tap);
    }

    public void Init(List<RoundGameSettlement> list)
    {
        // BtnClickExit ignores taps while this is set, so a panel shown again would not react to
        // them.
        IsClosing = false;
        BattleManager.Instance?.UIBattleFinish();
        // Copied before the scores are judged, because JudgeFinalScore goes by this field; without
        // a save the player counts as having stayed.
        IsLeaveInTheGame = SaveManager.inst?.IsLeaveInTheGame ?? false;
        TempData = list;
        ChangeInfo();
        // Sets without a score keep this white 0, and nothing from an earlier match shows through.
        for (int k = 0; k < 3; k++) { Set(PlayerRoundScore[k], "0", Color.White); Set(EnemyRoundScore[k], "0", Color.White); }
        CreatPVPRoundResultPanel(list);
    }

    public void InitInfo() => ChangeInfo();

    public void CreatPVPRoundResultPanel(List<RoundGameSettlement> list)
    {
        ChangePvPRoundModeScoreText(list);
        // Dropping the queued close first makes a repeated call start the 3 s anew.
        CancelCall(nameof(PVPRoundTweenAnimation));
        CallLater(nameof(PVPRoundTweenAnimation), CloseAt);
    }

    public void ChangePvPRoundModeScoreText(List<RoundGameSettlement> list)
    {
        if (Info != null) World.Tweens.Sequence().Then(Info.Transform.ScaleTo(1.1f, 0.4f)).Then(Info.Transform.ScaleTo(1f, 0.4f));
        var mine = list.Count > 0 ? list[0] : null;
        var theirs = list.Count > 1 ? list[1] : null;
        if (mine is { mRoundScores.Count: > 0 } && theirs is { mRoundScores.Count: > 0 })
        {
            // Only as many sets as both sides have are compared, three at most: 3 and 2 scores
            // fill two columns, and the third keeps its 0.
            int sets = Math.Min(Math.Min(mine.mRoundScores.Count, theirs.mRoundScores.Count), 3);
            for (int k = 0; k < sets; k++)
            {
                // Scores are looked up by set number from 0, and a missing one counts as 0. With
                // 27 to 24 the 27 turns yellow; equal scores both stay white.
                int a = mine.mRoundScores.GetValueOrDefault(k), b = theirs.mRoundScores.GetValueOrDefault(k);
                Set(PlayerRoundScore[k], a.ToString(), a > b ? UIPVPResultPanel.Highlight : Color.White);
                Set(EnemyRoundScore[k], b.ToString(), a < b ? UIPVPResultPanel.Highlight : Color.White);
            }
        }
        else if (mine != null && mine.mRoundScores.Count > 0) WriteOnly(PlayerRoundScore, mine);
        else if (theirs != null && theirs.mRoundScores.Count > 0) WriteOnly(EnemyRoundScore, theirs);
        PlayerWinText?.Text = (mine?.mTrophy ?? 0).ToString();
        EnemyWinText?.Text = (theirs?.mTrophy ?? 0).ToString();
        JudgeFinalScore(list);
    }

    public void JudgeFinalScore(List<RoundGameSettlement> list)
    {
        // Set points alone decide, not the ring scores: 2 to 1 wins, unless the player left, which
        // makes it a loss. An absent record counts as 0, so an empty list is a draw for a player
        // who stayed.
        int t = list.Count > 0 ? list[0].mTrophy : 0, u = list.Count > 1 ? list[1].mTrophy : 0;
        if (IsLeaveInTheGame || t < u)
        {
            NowState = MatchingPanelState.GameLoss;
            SetResultAction(Loss);
            PlayOutcome(NowState);
            SendEndGame(false, 2, t);
        }
        else if (t > u)
        {
            NowState = MatchingPanelState.GameWin;
            SetResultAction(Win);
            VibrateIfOn();
            PlayOutcome(NowState);
            SendEndGame(true, 2, t);
        }
        else
        {
            NowState = MatchingPanelState.GameDraw;
            SetResultAction(Draw);
            VibrateIfOn();
            PlayOutcome(NowState);
        }
    }

    public static GameRusult JudgeScore(int a, int b) => a > b ? GameRusult.win : a < b ? GameRusult.loss : GameRusult.draw;

    public void SetResultAction(Image? image)
    {
        // Hides the image of an earlier result first; a null image leaves all three hidden.
        foreach (var img in new[] { Win, Loss, Draw }) if (img != null) img.Alpha = 0f;
        image?.FadeTo(1f, 1f);
    }

    /// <summary>The timed close: the leave mark is spent and the HUD put away with the panel.</summary>
    public void PVPRoundTweenAnimation()
    {
        IsLeaveInTheGame = false;
        // Init would read a mark left standing the next time and could judge that match lost as
        // well.
        if (SaveManager.inst is { } save) save.IsLeaveInTheGame = false;
        UIPVPRoundFightPanelNew.instance?.ReturnSelf();
        CloseSelf();
    }

    public void BtnClickExit(SceneObject o)
    {
        // A further tap while the panel is closing would otherwise remove the HUD and the panel
        // again.
        if (IsClosing) return;
        CancelCall(nameof(PVPRoundTweenAnimation));
        if (SaveManager.inst is { } save) save.IsLeaveInTheGame = false;
        UIPVPRoundFightPanelNew.instance?.ReturnSelf();
        CloseSelf();
    }

    private static void WriteOnly(Label?[] texts, RoundGameSettlement record)
    {
        // With one side only there is nothing to compare, so the colour stays as Init left it; set
        // numbers outside the three labels are passed over.
        foreach (var (k, score) in record.mRoundScores)
            if (k >= 0 && k < texts.Length) texts[k]?.Text = score.ToString();
    }

    private static void Set(Label? l, string text, Color c)
    {
        if (l == null) return;
        l.Text = text;
        l.Color = c;
    }
}
