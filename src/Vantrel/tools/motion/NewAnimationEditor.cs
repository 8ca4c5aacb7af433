using Vantrel.Battle;

namespace Vantrel.DevTools;

/// <summary>
/// The motion steps of one target in the stage editor, with a preview that plays them exactly
/// as the battle will (the shared <see cref="MotionStepPlayer"/>). The designer edits the list
/// and the loop flag in the inspector, can reorder the steps with a digit list, and plays or
/// stops the preview; the stage editor fills, copies and writes the list.
/// </summary>
public sealed class NewAnimationEditor : MotionStepHost
{
    /// <summary>The steps in play order.</summary>
    public List<OnceAnimation> OnceAnimationList
    {
        get => _player.Steps;
        set => _player.Steps = value ?? new List<OnceAnimation>();
    }

    /// <summary>Once: the motion ends after the last step; Loop: it goes on with the first.</summary>
    public CircleType circleType
    {
        get => _player.Circle;
        set => _player.Circle = value;
    }

    /// <summary>The designer's reorder list: one digit (1-9) per step, naming the step to take.</summary>
    public string StrNewList = "";

    private SceneObject? _parentAtPlay;

    /// <summary>Starts the motion from the first step, from the pose the target has now (after undoing an earlier play).</summary>
    public void AnimationPlay(StageDataManager? stageDataManager = null)
    {
        _player.Stop(Parent(stageDataManager));
        _parentAtPlay = Object.Parent;
        _player.Play();
    }

    /// <summary>
    /// Stops the motion and restores the pose saved at play. With a loader, the target also goes
    /// back under the parent it had when play started (the target carrier, or the father of a
    /// nested target), so a stop never loses the nesting the stage file records.
    /// </summary>
    public void AnimationStop(StageDataManager? stageDataManager = null) => _player.Stop(Parent(stageDataManager));

    private SceneObject? Parent(StageDataManager? loader) =>
        loader == null ? null : !SceneObject.IsGone(_parentAtPlay) ? _parentAtPlay : loader.GaTargetParent;

    public void CheckAnimationEnd() => _player.CheckAnimationEnd();

    public void AnimationPlay_Pos(OnceAnimation step) => _player.AnimationPlay_Pos(step);

    public void AnimationPlay_Rot(OnceAnimation step) => _player.AnimationPlay_Rot(step);

    public void AnimationPlay_Sca(OnceAnimation step) => _player.AnimationPlay_Sca(step);

    /// <summary>
    /// Reorders the steps by <see cref="StrNewList"/>: for each digit, the step at that position
    /// (from 1). A step may be named twice (both entries are then the same record); unnamed steps
    /// drop out. A character that names no step is logged and the list stays as it was.
    /// </summary>
    public void SetNewList()
    {
        if (string.IsNullOrEmpty(StrNewList)) return;
        var list = OnceAnimationList;
        var reordered = new List<OnceAnimation>(StrNewList.Length);
        foreach (char c in StrNewList)
        {
            int index = c - '1';
            if (c < '1' || c > '9' || index >= list.Count)
            {
                Log.Error($"NewAnimationEditor: '{c}' in the reorder list '{StrNewList}' names no step (there are {list.Count}).");
                return;
            }
            reordered.Add(list[index]);
        }
        OnceAnimationList = reordered;
    }

    /// <summary>An angle above 180 as its negative counterpart (270 gives 90).</summary>
    public static float XYZ_360(float x) => x > 180f ? 360f - x : x;
}
