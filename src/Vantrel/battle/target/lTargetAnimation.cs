namespace Vantrel.Battle;

/// <summary>
/// A target's motion in the battle: its stage record's steps played by the shared
/// <see cref="MotionStepPlayer"/> (the stage editor previews with the same player). Motion
/// starts whenever the game state becomes Gameing (from the pose of the previous start), pauses
/// while the mode says so (an arrow in flight), freezes for good when the target dies, and is
/// cleared with the battle.
/// </summary>
public sealed class lTargetAnimation : MotionStepHost
{
    public TargetData mTargetData;

    private bool _frozen;
    private ModelBase? _subscribedModel;
    private bool _listening;

    public List<OnceAnimation> OnceAnimationList => _player.Steps;
    /// <summary>True once the target has died: the motion stays where it stopped.</summary>
    public bool IsFrozen => _frozen;

    /// <summary>Takes the record's steps; a target with steps listens to the mode's motion broadcast.</summary>
    public void Init(TargetData record)
    {
        StopListeningToModel();
        OnceAnimationList.Clear();
        mTargetData = record;
        _player.Circle = record.mCircleType;
        _frozen = false;
        if (record.mOnceAnimationList != null) OnceAnimationList.AddRange(record.mOnceAnimationList);
        if (OnceAnimationList.Count == 0) return;
        var model = BattleManager.Instance?.CurModel;
        if (model == null) return;
        model.mEChangeAniType += ChnageAniType;
        _subscribedModel = model;
    }

    protected override void OnFirstTick()
    {
        if (_listening) return;
        GameMain.ChangeGameStateEvent += ChangeGameState;
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening) GameMain.ChangeGameStateEvent -= ChangeGameState;
        _listening = false;
        StopListeningToModel();
    }

    public void ChangeGameState(EGameStateType state)
    {
        if (OnceAnimationList.Count == 0) return;
        if (state == EGameStateType.BattleResourceClear) { ClearUp(); return; }
        if (state != EGameStateType.Gameing) return;
        var target = Object.GetComponent<TargetBase>();
        if (target == null || target.IsLive) AnimationPlay();
    }

    /// <summary>The mode's broadcast: Pause freezes the motion where it is, Play resumes it.</summary>
    public void ChnageAniType(AniType type)
    {
        if (_frozen) return;
        if (type == AniType.Pause) _player.Pause();
        else if (type == AniType.Play) _player.Resume();
    }

    /// <summary>The target died: the motion stops where it is and nothing more completes.</summary>
    public void TargetDeath()
    {
        if (OnceAnimationList.Count == 0) return;
        _player.Halt();
        _frozen = true;
    }

    public void AnimationPlay()
    {
        _frozen = false;
        _player.Play();
    }

    /// <summary>Stops the sequence and puts the target back where it stood when it started.</summary>
    public void AnimationStop() => _player.Stop();

    public void CheckAnimationEnd() => _player.CheckAnimationEnd();

    /// <summary>Battle clean-up: no more motion, no more broadcasts; the pose stays for the pool.</summary>
    private void ClearUp()
    {
        StopListeningToModel();
        _player.Clear();
    }

    private void StopListeningToModel()
    {
        if (_subscribedModel != null) _subscribedModel.mEChangeAniType -= ChnageAniType;
        _subscribedModel = null;
    }
}
