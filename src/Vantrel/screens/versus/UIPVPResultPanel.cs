/*
 * Shows the end of a battle from two totals and a leave flag. ChangeScoreText resets the widgets,
 * writes the totals into the labels and calls DoAction, which reads them back from there, sets
 * NowState, reports a win or loss and builds the timeline. ChangeWinImage runs as a routine beside
 * that timeline and picks its image by NowState, so the state has to be set first. The timeline
 * and a tap both end in CloseSelf.
 */
using Vantrel.Engine.Rendering;
using System.Collections;
using Vantrel.Battle;
using Vantrel.Engine.Timing;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Versus;

/// <summary>
/// The time race's result ("pkUIPVPResultPanel"): both totals slide in, the winner's turns yellow,
/// the outcome image fades in; it closes by itself at 4.5 s or on a tap. A player who left has lost.
/// </summary>
public sealed class UIPVPResultPanel : UIPVPResultBase
{
    /// <summary>
    /// Starting places of the slide. It changes only x, so y and z here hold for the end position
    /// too: the player's score travels from -656 to -171.9, the opponent's from 650 to 164.
    /// </summary>
    public static readonly Vector3 OrgScorePlayer = new(-656f, 30.4999f, 0f), OrgScoreEnemy = new(650f, 30.4999f, 0f);
    public const float PlayerScoreX = -171.9f, EnemyScoreX = 164f, CloseAt = 4.5f;
    /// <summary>
    /// The set pop-up and the set-mode result panel take this colour too, so changing it changes
    /// all three.
    /// </summary>
    public static readonly Color Highlight = new(1f, 0.92f, 0.016f);

    /// <summary>The panel made last.</summary>
    public static UIPVPResultPanel? _inst;

    public Label? TempPlayerScore, TempEnemyScore, Score_1, Score_2;
    public Image? Win, Loss, Draw, _PlayerFace, _EnemyFace, _EnemyCountry;
    public Label? _PlayerName, _EnemyName;
    public SceneObject? Info, ScorePlayer, ScoreEnemy, MaoHao;
    public bool _isLeave;
    public TweenSequence TweenAction;

    private readonly Action<PointerInfo> _tap;

    public UIPVPResultPanel()
    {
        _tap = _ => BtnClick(Object);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _inst = this;
        TempPlayerScore = Widget<Label>(nameof(TempPlayerScore));
        TempEnemyScore = Widget<Label>(nameof(TempEnemyScore));
        Score_1 = Widget<Label>(nameof(Score_1));
        Score_2 = Widget<Label>(nameof(Score_2));
        Win = Widget<Image>(nameof(Win));
        Loss = Widget<Image>(nameof(Loss));
        Draw = Widget<Image>(nameof(Draw));
        _PlayerFace = Widget<Image>(nameof(_PlayerFace));
        _EnemyFace = Widget<Image>(nameof(_EnemyFace));
        _EnemyCountry = Widget<Image>(nameof(_EnemyCountry));
        _PlayerName = Widget<Label>(nameof(_PlayerName));
        _EnemyName = Widget<Label>(nameof(_EnemyName));
        Info = Widget(nameof(Info));
        ScorePlayer = Widget(nameof(ScorePlayer));
        ScoreEnemy = Widget(nameof(ScoreEnemy));
        MaoHao = Widget(nameof(MaoHao));
        SetOutcomeImages(Win, Loss, Draw);
        if (MainPanel != null) PointerEvents.Of(MainPanel.Object).Click.Add(_tap);
    }

    /// <summary>Fills the panel with both totals and ends the battle; the outcome follows from them.</summary>
    public void ChangeScoreText(int PlayerScore, int EnemyScore, bool isLeave)
    {
        _inst = this;
        IsClosing = false;
        _isLeave = isLeave;
        BattleManager.Instance?.UIBattleFinish();
        Score_1?.Text = StrUtil.GetText("SCORE");
        Score_2?.Text = StrUtil.GetText("SCORE");
        // Undoes the end state of an earlier showing; without this a reused panel would start with
        // the scores already slid in.
        if (ScorePlayer != null) ScorePlayer.Transform.LocalPosition = OrgScorePlayer;
        if (ScoreEnemy != null) ScoreEnemy.Transform.LocalPosition = OrgScoreEnemy;
        if (MaoHao != null) MaoHao.Transform.LocalScale = Vector3.Zero;
        if (Info != null) Info.Transform.LocalScale = Vector3.Zero;
        foreach (var img in new[] { Win, Loss, Draw }) img?.FadeTo(0f, 0.01f);
        // DoAction takes the scores from these two texts, so they must be written before it is
        // called.
        if (TempPlayerScore != null) { TempPlayerScore.Color = Color.White; TempPlayerScore.Text = PlayerScore.ToString(); }
        if (TempEnemyScore != null) { TempEnemyScore.Color = Color.White; TempEnemyScore.Text = EnemyScore.ToString(); }
        DoAction();
    }

    public void SetPlayerInfo(Sprite? PlayerFace, string PlayerName, Sprite? EnemyFace, string EnemyName, Sprite? PlayerCounty, Sprite? EnemyCounty)
    {
        if (_PlayerFace != null) _PlayerFace.Sprite = PlayerFace;
        _PlayerName?.Text = PlayerName;
        if (_EnemyFace != null) _EnemyFace.Sprite = EnemyFace;
        _EnemyName?.Text = EnemyName;
        if (_EnemyCountry != null) _EnemyCountry.Sprite = EnemyCounty;
    }

    public void DoAction()
    {
        // Otherwise the close left on an earlier timeline could shut the panel before the new 4.5
        // s are up.
        TweenAction.Kill();
        var seq = World.Tweens.Sequence();
        // Info swells from 0.3 to 0.7 s and settles by 1.1 s, when the scores have finished
        // sliding and MaoHao starts to grow. A missing widget just drops its own step.
        if (Info != null) seq.At(0.3f, Info.Transform.ScaleTo(1.1f, 0.4f)).At(0.7f, Info.Transform.ScaleTo(1f, 0.4f));
        if (ScorePlayer != null) seq.At(0.7f, ScorePlayer.Transform.LocalMoveXTo(PlayerScoreX, 0.4f));
        if (ScoreEnemy != null) seq.At(0.7f, ScoreEnemy.Transform.LocalMoveXTo(EnemyScoreX, 0.4f));
        if (MaoHao != null) seq.At(1.1f, MaoHao.Transform.ScaleTo(1f, 0.4f));
        seq.CallAt(CloseAt, CloseSelf);
        TweenAction = seq;

        int p = ParseScore(TempPlayerScore), e = ParseScore(TempEnemyScore);
        // Leaving outweighs the totals: 30 to 20 is a win for a player who stayed and a loss for
        // one who left.
        if (_isLeave || p < e)
        {
            Tint(TempEnemyScore, Highlight); Tint(TempPlayerScore, Color.White);
            NowState = MatchingPanelState.GameLoss;
            PlayOutcome(NowState);
            if (_isLeave) World.Log.Info("结束游戏的打点");
            SendEndGame(false, 1, p);
        }
        else if (p > e)
        {
            Tint(TempPlayerScore, Highlight); Tint(TempEnemyScore, Color.White);
            NowState = MatchingPanelState.GameWin;
            PlayOutcome(NowState);
            SendEndGame(true, 1, p);
        }
        else
        {
            Tint(TempPlayerScore, Color.White); Tint(TempEnemyScore, Color.White);
            NowState = MatchingPanelState.GameDraw;
            PlayOutcome(NowState);
        }
        // Stops a ChangeWinImage still waiting from an earlier run, which would otherwise fade the
        // images and vibrate a second time.
        StopRoutines();
        StartRoutine(ChangeWinImage());
        // The leaver's line was written in the loss branch, so each run logs it once.
        if (!_isLeave) World.Log.Info("结束游戏的打点");
    }

    private IEnumerator ChangeWinImage()
    {
        foreach (var t in new[] { TempPlayerScore, TempEnemyScore })
            if (t != null) World.Tweens.Sequence().Then(t.Transform.ScaleTo(1.2f, 0.4f)).Then(t.Transform.ScaleTo(1f, 0.4f));
        // Matches the 0.4 s up and 0.4 s down of the pulse above, so the image appears as the
        // labels come to rest.
        yield return Wait.Seconds(0.8f);
        var shown = NowState switch { MatchingPanelState.GameWin => Win, MatchingPanelState.GameDraw => Draw, _ => Loss };
        foreach (var img in new[] { Win, Loss, Draw })
            if (img != null) img.FadeTo(img == shown ? 1f : 0f, img == shown ? 0.4f : 0.1f);
        if (NowState != MatchingPanelState.GameLoss) VibrateIfOn();
    }

    /// <summary>A tap closes the panel at once; the timed close is dropped.</summary>
    public void BtnClick(SceneObject o)
    {
        // CancelCall drops a close queued by name; the one at 4.5 s sits on the timeline and goes
        // with Kill.
        CancelCall(nameof(CloseSelf));
        TweenAction.Kill();
        CloseSelf();
    }

    /// <summary>
    /// A missing label or unreadable text counts as 0, so with both labels missing the outcome is a
    /// draw unless the player left.
    /// </summary>
    private static int ParseScore(Label? l) => l != null && int.TryParse(l.Text, out int v) ? v : 0;

    private static void Tint(Label? l, Color c) { if (l != null) l.Color = c; }
}
