using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>
/// Plays a list of motion steps on one transform, the same way in the battle and in the stage
/// editor's preview, so that what a designer sees is what the player meets. A step runs three
/// channels side by side (position, rotation, scale), each over its own time, and ends when the
/// last of them ends; the steps follow one another once or in a loop. Position and rotation are
/// relative to where the transform stands when the step starts, the scale is absolute.
/// </summary>
/// <remarks>
/// A turn adds the step's angles to the current Euler angles, and each angle goes the shorter
/// way round: at most 180° per axis and step, so 270° turns -90° and a full turn leaves the
/// target as it was (tweens' <see cref="RotateMode.PerAxis"/>). The stage files rely on this:
/// their turns are quarter and half turns that add up to nothing over a loop. The position and
/// scale channels end by a timer of the channel's length and a turning rotation by its own
/// tween; a rotation of an unknown kind starts nothing, so the step halts there until stopped.
/// All tweens are linear and run in scaled game time. Nothing here allocates per frame; a step
/// makes its channels' completion handlers when it starts.
/// </remarks>
public sealed class MotionStepPlayer
{
    private const int Channels = 3;

    private readonly Component _owner;
    private Quaternion _basicRotation = Quaternion.Identity;

    public MotionStepPlayer(Component owner)
    {
        _owner = owner;
    }

    /// <summary>The steps in play order.</summary>
    public List<OnceAnimation> Steps { get; set; } = new();

    /// <summary>Once: the motion ends after the last step; Loop: it goes on with the first.</summary>
    public CircleType Circle { get; set; }

    /// <summary>Index of the step being played.</summary>
    public int NowAnimationID { get; private set; }

    /// <summary>Channels of the current step still running.</summary>
    public int numberForCheck { get; private set; }

    /// <summary>True from play to stop, also after a motion played once has run out.</summary>
    public bool Is_Moving { get; private set; }

    /// <summary>The pose saved when play started.</summary>
    public Vector3 Basic_Pos { get; private set; }
    public Vector3 Basic_Rot { get; private set; }
    public Vector3 Basic_Sca { get; private set; }

    /// <summary>The end signals of the current step's three channels.</summary>
    public Tween Ga_Wait_Pos { get; private set; }
    public Tween Ga_Wait_Rot { get; private set; }
    public Tween Ga_Wait_Sca { get; private set; }

    /// <summary>Steps finished since the motion last started.</summary>
    public int StepsDone { get; private set; }

    private Transform Transform => _owner.Transform;

    /// <summary>Stops (restoring the earlier start pose), saves the pose and starts the first step.</summary>
    public void Play()
    {
        Stop();
        Is_Moving = true;
        Basic_Pos = Transform.LocalPosition;
        Basic_Rot = Transform.LocalEulerAngles;
        _basicRotation = Transform.LocalRotation;
        Basic_Sca = Transform.LocalScale;
        NowAnimationID = 0;
        numberForCheck = 0;
        StepsDone = 0;
        CheckAnimationEnd();
    }

    /// <summary>
    /// Stops the motion and puts the transform back at the pose it had when play started. With
    /// <paramref name="newParent"/>, the transform first moves under that parent (keeping its
    /// world pose for the moment), so the saved local pose is then read against the new parent.
    /// </summary>
    public void Stop(SceneObject? newParent = null)
    {
        if (!Is_Moving) return;
        Transform.KillTweens();
        if (!SceneObject.IsGone(newParent)) Transform.SetParent(newParent!.Transform, keepWorldPose: true);
        Transform.LocalPosition = Basic_Pos;
        Transform.LocalRotation = _basicRotation;
        Transform.LocalScale = Basic_Sca;
        KillTimers();
        Is_Moving = false;
    }

    /// <summary>Freezes the motion where it is: nothing more moves or completes, the pose stays.</summary>
    public void Halt()
    {
        Transform.KillTweens();
        KillTimers();
    }

    /// <summary>Ends the motion for good without touching the pose, and forgets its steps.</summary>
    public void Clear()
    {
        Halt();
        Is_Moving = false;
        Steps.Clear();
    }

    public void Pause()
    {
        Transform.PauseTweens();
        Ga_Wait_Pos.Pause();
        Ga_Wait_Rot.Pause();
        Ga_Wait_Sca.Pause();
    }

    public void Resume()
    {
        Transform.PlayTweens();
        Ga_Wait_Pos.Play();
        Ga_Wait_Rot.Play();
        Ga_Wait_Sca.Play();
    }

    /// <summary>Starts the next step when the current one is complete.</summary>
    public void CheckAnimationEnd()
    {
        if (!Is_Moving || numberForCheck > 0 || Steps.Count == 0) return;
        if (NowAnimationID < Steps.Count)
        {
            numberForCheck = Channels;
            PlayStep(Steps[NowAnimationID]);
        }
        else if (Circle == CircleType.Loop)
        {
            NowAnimationID = 0;
            numberForCheck = Channels;
            PlayStep(Steps[0]);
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
        Ga_Wait_Pos = Timer(step.AP_Time, OnPosDone);
    }

    public void AnimationPlay_Rot(OnceAnimation step)
    {
        if (step.animation_Rot_Type == Animation_Rot_Type.ZhouXuanZhuan)
            Ga_Wait_Rot = Transform.LocalRotateTo(step.AR_Rot, step.AR_Time, RotateMode.PerAxis).Relative().Eased(Ease.Linear).OnDone(OnRotDone);
        else if (step.animation_Rot_Type == Animation_Rot_Type.JingZhi)
            Ga_Wait_Rot = Timer(step.AR_Time, OnRotDone);
        else
            Ga_Wait_Rot = default;
    }

    public void AnimationPlay_Sca(OnceAnimation step)
    {
        if (step.animation_Sca_Type == Animation_Sca_Type.SuoFang)
            Transform.ScaleTo(step.AS_Sca, step.AS_Time).Eased(Ease.Linear);
        Ga_Wait_Sca = Timer(step.AS_Time, OnScaDone);
    }

    private Tween Timer(float seconds, Action done) =>
        _owner.World.Tweens.Timer(seconds).LinkTo(_owner).Eased(Ease.Linear).OnDone(done);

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
}
