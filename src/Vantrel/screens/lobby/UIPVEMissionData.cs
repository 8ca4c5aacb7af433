/*
 * Drives the strip that shows a stage's goal, score, star marks and remaining arrows or seconds
 * during battle. Init comes first, once GameDataCenter holds the current stage: it caches that
 * stage, and the later updates measure against its limits and thresholds. ReflashLevelInfo takes a
 * battle record, writes score and bar, and hands the total to CheckStars, which raises a mark when
 * its threshold is first reached. Reaching the one-star score also turns the goal line over to the
 * three-star score. The seconds come in separately, through ReflashTimer.
 */
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The stage strip of a single-player HUD ("pkUIPVEMissionData"): the goal line, the score bar
/// with its three star marks and the arrows-left or time-left counter.
/// </summary>
public sealed class UIPVEMissionData : UIPanel
{
    /// <summary>Where the score bar's left end sits in the marks' space; the marks are placed from it.</summary>
    public const float MarkOrigin = 290.23f;
    public const float MarkY = -8.2f;
    public const string GoalColor = "<color=#2F4CFF>{0}</color>";
    public const string Endless = "∞";

    public Label? Text_ArrowsCount, Text_ArrowsNum, Text_Score, Text_TopLevelInfo;
    public Image? Img_TimerTiao;
    public Slider? ImgScoreTiao;
    public Image? Star_1, Star_2, Star_3;
    public Sprite? EmptyStar, ShineStar;
    public RectF Star_1TempPos, Star_2TempPos, Star_3TempPos;

    public ModelType nowType;
    /// <summary>
    /// Width of the score bar, read again by InitTextInfo before the marks are placed, because
    /// Place scales the thresholds by it.
    /// </summary>
    public float ScoreLength;
    public NewStageData? mNewStageData;
    public PB_pveNormalData? NormalData;
    public PB_pveLimitData? LimitData;
    public PB_pveZombieData? ZombieData;
    public PB_pveHostageData? HostageData;
    /// <summary>
    /// One flag per mark, cleared by InitAllUsedInfo. The total stays above a passed threshold, so
    /// without them the pop and the sound would restart on each later hit.
    /// </summary>
    public bool IsStar_1Jump, IsStar_2Jump, IsStar_3Jump;

    private readonly Action _flipGoalBack;

    public UIPVEMissionData() { _flipGoalBack = FlipGoalBack; }

    /// <summary>
    /// Widgets are looked up by the field's own name, so renaming a field also changes the name
    /// searched for in the prefab.
    /// </summary>
    protected override void OnCreate()
    {
        Text_ArrowsCount = Widget<Label>(nameof(Text_ArrowsCount));
        Text_ArrowsNum = Widget<Label>(nameof(Text_ArrowsNum));
        Text_Score = Widget<Label>(nameof(Text_Score));
        Text_TopLevelInfo = Widget<Label>(nameof(Text_TopLevelInfo));
        Img_TimerTiao = Widget<Image>(nameof(Img_TimerTiao));
        ImgScoreTiao = Widget<Slider>(nameof(ImgScoreTiao));
        Star_1 = Widget<Image>(nameof(Star_1));
        Star_2 = Widget<Image>(nameof(Star_2));
        Star_3 = Widget<Image>(nameof(Star_3));
        // A sprite assigned beforehand is kept; otherwise the picture Star_1 has as built serves
        // as the empty star, taken before Raise can swap it.
        EmptyStar ??= Star_1?.Sprite;
        if (Star_1 != null) Star_1TempPos = Star_1.Rect.Rect;
        if (Star_2 != null) Star_2TempPos = Star_2.Rect.Rect;
        if (Star_3 != null) Star_3TempPos = Star_3.Rect.Rect;
    }

    /// <summary>
    /// Without a current stage InitTextInfo stops early, yet the flags and the time bar are still
    /// reset.
    /// </summary>
    public void Init()
    {
        InitTextInfo();
        InitAllUsedInfo();
    }

    /// <summary>Sets the strip up for the current stage: counter, goal line and star marks by the stage's kind.</summary>
    public void InitTextInfo()
    {
        mNewStageData = GameDataCenter.Instance?.CurStageData;
        var stage = mNewStageData;
        if (stage == null) { World.Log.Error("UIPVEMissionData: no current stage; the strip stays as built."); return; }
        ScoreLength = ImgScoreTiao?.Rect.Width ?? 0f;
        foreach (var star in Stars())
        {
            if (star == null) continue;
            star.Sprite = EmptyStar;
            // Running tweens are stopped before the reset; one left over from the last battle
            // would write its own scale and angle over these values.
            star.Transform.KillTweens();
            star.Transform.LocalScale = Vector3.One;
            star.Transform.LocalEulerAngles = Vector3.Zero;
        }
        // Hostage and zombie stages hide these two marks, so a reused strip has to show them again
        // before the kind is examined.
        Star_1?.Object.SetActive(true);
        Star_2?.Object.SetActive(true);
        string goal;
        int number;
        switch (stage.mModleType)
        {
            case ModelType.PveNormal:
                // The counter starts full: a Condition of 20 reads "20/20".
                Begin(ModelType.PveNormal, "Arrows", Plain(stage.Condition) + "/" + Plain(stage.Condition));
                PlaceMarks(stage);
                goal = "Pass score with"; number = stage.NeedScore1;
                break;
            case ModelType.PveLimit:
                Begin(ModelType.PveLimit, "Time", Plain(stage.Condition));
                PlaceMarks(stage);
                goal = "Pass score with"; number = stage.NeedScore1;
                break;
            case ModelType.PveHostage:
                Begin(ModelType.PveHostage, "Time", Plain(stage.Condition));
                // These stages are all or nothing at NeedScore3, so just the third mark stays
                // visible.
                Star_1?.Object.SetActive(false);
                Star_2?.Object.SetActive(false);
                goal = "Target score"; number = stage.NeedScore3;
                break;
            case ModelType.PveZombie:
                Begin(ModelType.PveZombie, "Arrows", Endless);
                Star_1?.Object.SetActive(false);
                Star_2?.Object.SetActive(false);
                goal = "Target score"; number = stage.NeedScore3;
                break;
            default:
                // Any other kind leaves the marks reset but the counter, goal and score text
                // untouched.
                return;
        }
        Text_Score?.Text = "0/" + Plain(stage.NeedScore3);
        Text_TopLevelInfo?.Text = GoalLine(goal, number);
        // The strip is pooled: a goal flip cut short by the last battle's end must not leave the line squeezed.
        if (Text_TopLevelInfo != null) { Text_TopLevelInfo.Transform.KillTweens(); Text_TopLevelInfo.Transform.LocalScale = Vector3.One; }
    }

    public void InitAllUsedInfo()
    {
        if (Img_TimerTiao != null) Img_TimerTiao.FillAmount = 1f;
        IsStar_1Jump = IsStar_2Jump = IsStar_3Jump = false;
    }

    /// <summary>After a hit: the counter (arrow-limit stages), the score and the star marks.</summary>
    public void ReflashLevelInfo(PlayerBattleDataBase record)
    {
        var stage = mNewStageData;
        if (stage == null) return;
        int total;
        // The record's own type picks the field and the total. Only arrow-limit stages rewrite the
        // counter here; an unknown record changes nothing.
        switch (record)
        {
            case PB_pveNormalData n:
                NormalData = n; total = n.mCurRingTotal;
                if (nowType == ModelType.PveNormal) Text_ArrowsNum?.Text = Plain(n.mResidueArrowCount) + "/" + Plain(stage.Condition);
                break;
            case PB_pveLimitData l: LimitData = l; total = l.mCurRingTotal; break;
            case PB_pveHostageData h: HostageData = h; total = h.mCurRingTotal; break;
            case PB_pveZombieData z: ZombieData = z; total = z.mCurRingTotal; break;
            default: return;
        }
        Text_Score?.Text = Plain(total) + "/" + Plain(stage.NeedScore3);
        if (ImgScoreTiao != null) ImgScoreTiao.Value = Fraction(total, stage.NeedScore3, "score");
        CheckStars(total, stage);
    }

    /// <summary>The clock's hook: seconds left as the counter and the time bar.</summary>
    public void ReflashTimer(int secondsLeft)
    {
        // The text needs no stage, but the bar does: 15 seconds left of a Condition of 60 fills it
        // to 0.25.
        Text_ArrowsNum?.Text = Plain(secondsLeft);
        if (Img_TimerTiao != null && mNewStageData != null) Img_TimerTiao.FillAmount = Fraction(secondsLeft, mNewStageData.Condition, "time");
    }

    /// <summary>The arrows after a continue, over the stage's allowance.</summary>
    public void AddArrowInTheGame(int count)
    {
        if (mNewStageData == null) return;
        Text_ArrowsNum?.Text = Plain(count) + "/" + Plain(mNewStageData.Condition);
    }

    /// <summary>
    /// Sets nowType, which ReflashLevelInfo and CheckStars read later to decide on the counter, the
    /// lower stars and the sounds. The label is passed through StrUtil, the value is shown as
    /// given.
    /// </summary>
    private void Begin(ModelType type, string label, string value)
    {
        nowType = type;
        if (ImgScoreTiao != null) ImgScoreTiao.Value = 0f;
        Text_ArrowsCount?.Text = StrUtil.GetText(label);
        Text_ArrowsNum?.Text = value;
    }

    private void PlaceMarks(NewStageData stage)
    {
        // Place divides by NeedScore3, so a zero would send the marks to infinite or undefined
        // positions.
        if (stage.NeedScore3 == 0) { World.Log.Warning("UIPVEMissionData: stage " + stage.newStageMapName + " has a three-star score of 0; the star marks stay where they are."); return; }
        Place(Star_1, stage.NeedScore1, stage);
        Place(Star_2, stage.NeedScore2, stage);
        Place(Star_3, stage.NeedScore3, stage);
    }

    private void Place(Image? star, int threshold, NewStageData stage)
    {
        if (star == null) return;
        // The threshold's share of the bar width, shifted by the bar's left end. With a width of
        // 580, a threshold of 50 out of 100 gives 290 - 290.23 = -0.23. ScoreLength is a float and
        // comes first, so no integer division cuts the share off.
        star.Transform.LocalPosition = new Vector3(ScoreLength * threshold / (float)stage.NeedScore3 - MarkOrigin, MarkY, 0f);
    }

    /// <summary>
    /// The checks are separate rather than else-branches, because one hit can cross several
    /// thresholds. With 30, 60 and 90, a jump from 20 to 95 raises all three marks in one call.
    /// Hostage and zombie stages leave after the third mark, which they raise without a sound.
    /// </summary>
    private void CheckStars(int total, NewStageData stage)
    {
        bool ranked = nowType is ModelType.PveNormal or ModelType.PveLimit;
        var audio = AudioManager.inst;
        if (total >= stage.NeedScore3 && !IsStar_3Jump)
        {
            IsStar_3Jump = true;
            Raise(Star_3);
            if (ranked) audio?.CreateAudio(AudioEnum.pkaudio_seMissionGold);
        }
        if (!ranked) return;
        if (total >= stage.NeedScore2 && !IsStar_2Jump)
        {
            IsStar_2Jump = true;
            Raise(Star_2);
            audio?.CreateAudio(AudioEnum.pkaudio_seMissionSilver);
        }
        if (total >= stage.NeedScore1 && !IsStar_1Jump)
        {
            IsStar_1Jump = true;
            Raise(Star_1);
            audio?.CreateAudio(AudioEnum.pkaudio_seMissionBronze);
            // The one-star flag guards this too, so the goal line flips once per Init.
            FlipGoal();
        }
    }

    /// <summary>
    /// Lights a mark with two movements at once: growth to 1.5 and back to 1, 0.25 s each, and a
    /// 0.5 s turn, so both end together. The 720 degrees are two whole turns, which leaves the mark
    /// facing as it began.
    /// </summary>
    private void Raise(Image? star)
    {
        if (star == null) return;
        star.Sprite = ShineStar ?? star.Sprite;
        var t = star.Transform;
        t.KillTweens();
        t.ScaleTo(1.5f, 0.25f).Eased(Ease.Linear).OnDone(() =>
        {
            star.Color = Color.White;
            t.ScaleTo(1f, 0.25f).Eased(Ease.Linear);
        });
        var from = t.LocalEulerAngles;
        t.LocalRotateTo(from + new Vector3(0, 720, 0), 0.5f, RotateMode.Beyond360);
    }

    /// <summary>
    /// Squeezes the goal line to zero width in 0.5 s; FlipGoalBack then swaps the wording while
    /// nothing of it can be seen and widens it again.
    /// </summary>
    private void FlipGoal()
    {
        if (Text_TopLevelInfo == null) return;
        var t = Text_TopLevelInfo.Transform;
        t.KillTweens();
        t.ScaleXTo(0f, 0.5f).OnDone(_flipGoalBack);
    }

    private void FlipGoalBack()
    {
        // Checked again because this runs half a second after the flip began.
        if (Text_TopLevelInfo == null || mNewStageData == null) return;
        Text_TopLevelInfo.Text = GoalLine("Target score", mNewStageData.NeedScore3);
        Text_TopLevelInfo.Transform.ScaleXTo(1f, 0.5f);
    }

    private static string GoalLine(string goal, int number) =>
        StrUtil.GetText(goal) + " " + string.Format(CultureInfo.InvariantCulture, GoalColor, Plain(number)) + " " + StrUtil.GetText("score");

    /// <summary>
    /// A zero limit would make the float division yield infinity or NaN, so it is reported and
    /// drawn as empty. The ratio is not clamped here: 120 of 100 returns 1.2.
    /// </summary>
    private float Fraction(int value, int whole, string what)
    {
        if (whole != 0) return value / (float)whole;
        World.Log.Warning("UIPVEMissionData: the stage's " + what + " limit is 0; the bar shows empty.");
        return 0f;
    }

    private Image?[] Stars() => new[] { Star_1, Star_2, Star_3 };

    /// <summary>
    /// The invariant culture keeps the number format the same whatever the device's region.
    /// </summary>
    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
