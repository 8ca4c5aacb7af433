using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>
/// Plays a target's motion steps. A step runs three channels side by side (position, rotation,
/// scale), each over its own time, and ends when the last of them ends; the steps follow one
/// another once or in a loop. Position and rotation are relative to where the target stands
/// when the step starts, the scale is absolute. Motion starts whenever the game state becomes
/// Gameing (from the pose of the previous start), pauses while the mode says so (an arrow in
/// flight), freezes for good when the target dies, and is cleared with the battle.
/// </summary>
/// <remarks>
/// A turn adds the step's angles to the target's current Euler angles, and each angle goes the
/// shorter way round: at most 180° per axis and step, so 270° turns -90° and a full turn leaves
/// the target as it was (tweens' <see cref="RotateMode.PerAxis"/>). The stage files rely on
/// this: their turns are quarter and half turns that add up to nothing over a loop. Every
/// channel's end is signalled by a timer of the channel's length (a turning rotation by its own
/// tween), so a channel of an unknown kind stands still for its time instead of stalling the
/// step; all tweens are linear and run in scaled game time.
/// </remarks>
public sealed class lTargetAnimation : Component
{
    private const int Channels = 3;

    public readonly List<OnceAnimation> OnceAnimationList = new();
    public TargetData mTargetData;
    public int NowAnimationID;
    /// <summary>Channels of the current step still running.</summary>
    public int numberForCheck;
    /// <summary>The end signals of the current step's three channels.</summary>
    public Tween Ga_Wait_Pos, Ga_Wait_Rot, Ga_Wait_Sca;
    public bool Is_Moving;
    public Vector3 Basic_Pos, Basic_Rot, Basic_Sca;

    private Quaternion _basicRotation = Quaternion.Identity;
    private bool _frozen;
    private ModelBase? _subscribedModel;
    private bool _listening;
    private readonly Action _posDone, _rotDone, _scaDone;
    private readonly EChangeTargetAinType _onAniType;
    private readonly ChangeGameStateEventHandler _onGameState;

    public lTargetAnimation()
    {
        _posDone = OnPosDone;
        _rotDone = OnRotDone;
        _scaDone = OnScaDone;
        _onAniType = ChnageAniType;
        _onGameState = ChangeGameState;
    }

    /// <summary>Steps finished since the sequence last started.</summary>
    public int StepsDone { get; private set; }

    /// <summary>True once the target has died: the motion stays where it stopped.</summary>
    public bool IsFrozen => _frozen;

    /// <summary>Takes the record's steps; a target with steps listens to the mode's motion broadcast.</summary>
    public void Init(TargetData record)
    {
        StopListeningToModel();
        OnceAnimationList.Clear();
        mTargetData = record;
        _frozen = false;
        if (record.mOnceAnimationList != null) OnceAnimationList.AddRange(record.mOnceAnimationList);
        if (OnceAnimationList.Count == 0) return;
        var model = BattleManager.Instance?.CurModel;
        if (model == null) return;
        model.mEChangeAniType += _onAniType;
        _subscribedModel = model;
    }

    protected override void OnFirstTick()
    {
        if (_listening) return;
        GameMain.ChangeGameStateEvent += _onGameState;
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening) GameMain.ChangeGameStateEvent -= _onGameState;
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
        if (type == AniType.Pause)
        {
            Transform.PauseTweens();
            Ga_Wait_Pos.Pause();
            Ga_Wait_Rot.Pause();
            Ga_Wait_Sca.Pause();
        }
        else if (type == AniType.Play)
        {
            Transform.PlayTweens();
            Ga_Wait_Pos.Play();
            Ga_Wait_Rot.Play();
            Ga_Wait_Sca.Play();
        }
    }

    /// <summary>The target died: the motion stops where it is and nothing more completes.</summary>
    public void TargetDeath()
    {
        if (OnceAnimationList.Count == 0) return;
        Transform.KillTweens();
        KillTimers();
        _frozen = true;
    }

    public void AnimationPlay()
    {
        AnimationStop();
        Is_Moving = true;
        _frozen = false;
        Basic_Pos = Transform.LocalPosition;
        Basic_Rot = Transform.LocalEulerAngles;
        _basicRotation = Transform.LocalRotation;
        Basic_Sca = Transform.LocalScale;
        NowAnimationID = 0;
        numberForCheck = 0;
        StepsDone = 0;
        CheckAnimationEnd();
    }

    /// <summary>Stops the sequence and puts the target back where it stood when it started.</summary>
    public void AnimationStop()
    {
        if (!Is_Moving) return;
        Transform.KillTweens();
        Transform.LocalPosition = Basic_Pos;
        Transform.LocalRotation = _basicRotation;
        Transform.LocalScale = Basic_Sca;
        KillTimers();
        Is_Moving = false;
    }

    public void CheckAnimationEnd()
    {
        if (!Is_Moving || numberForCheck > 0 || OnceAnimationList.Count == 0) return;
        if (NowAnimationID < OnceAnimationList.Count)
        {
            numberForCheck = Channels;
            PlayStep(OnceAnimationList[NowAnimationID]);
        }
        else if (mTargetData.mCircleType == CircleType.Loop)
        {
            NowAnimationID = 0;
            numberForCheck = Channels;
            PlayStep(OnceAnimationList[0]);
        }
    }

    private void PlayStep(OnceAnimation step)
    {
        AnimationPlay_Pos(step);
        AnimationPlay_Rot(step);
        AnimationPlay_Sca(step);
    }

    public void AnimationPlay_Pos(OnceAnimation step)
    {
        var t = Transform;
        switch (step.animation_Pos_Type)
        {
            case Animation_Pos_Type.PingYi:
                t.LocalMoveTo(t.LocalPosition + step.AP_Pos, step.AP_Time).Eased(Ease.Linear);
                break;
            case Animation_Pos_Type.TiaoYue:
                t.LocalJumpTo(t.LocalPosition + step.AP_Pos, step.AP_Jump_Height, step.AP_Jump_Number, step.AP_Time).Eased(Ease.Linear);
                break;
        }
        Ga_Wait_Pos = Timer(step.AP_Time, _posDone);
    }

    public void AnimationPlay_Rot(OnceAnimation step)
    {
        if (step.animation_Rot_Type == Animation_Rot_Type.ZhouXuanZhuan)
            Ga_Wait_Rot = Transform.LocalRotateTo(step.AR_Rot, step.AR_Time, RotateMode.PerAxis).Relative().Eased(Ease.Linear).OnDone(_rotDone);
        else
            Ga_Wait_Rot = Timer(step.AR_Time, _rotDone);
    }

    public void AnimationPlay_Sca(OnceAnimation step)
    {
        if (step.animation_Sca_Type == Animation_Sca_Type.SuoFang)
            Transform.ScaleTo(step.AS_Sca, step.AS_Time).Eased(Ease.Linear);
        Ga_Wait_Sca = Timer(step.AS_Time, _scaDone);
    }

    private Tween Timer(float seconds, Action done) =>
        World.Tweens.Timer(seconds).LinkTo(this).Eased(Ease.Linear).OnDone(done);

    private void OnPosDone() { Ga_Wait_Pos = default; ChannelDone(); }

    private void OnRotDone() { Ga_Wait_Rot = default; ChannelDone(); }

    private void OnScaDone() { Ga_Wait_Sca = default; ChannelDone(); }

    private void ChannelDone()
    {
        int was = numberForCheck;
        numberForCheck--;
        if (was == 1)
        {
            NowAnimationID++;
            StepsDone++;
        }
        CheckAnimationEnd();
    }

    private void KillTimers()
    {
        Ga_Wait_Pos.Kill();
        Ga_Wait_Rot.Kill();
        Ga_Wait_Sca.Kill();
        Ga_Wait_Pos = Ga_Wait_Rot = Ga_Wait_Sca = default;
    }

    /// <summary>Battle clean-up: no more motion, no more broadcasts; the pose stays for the pool.</summary>
    private void ClearUp()
    {
        StopListeningToModel();
        Transform.KillTweens();
        KillTimers();
        Is_Moving = false;
        OnceAnimationList.Clear();
    }

    private void StopListeningToModel()
    {
        if (_subscribedModel != null) _subscribedModel.mEChangeAniType -= _onAniType;
        _subscribedModel = null;
    }
}
