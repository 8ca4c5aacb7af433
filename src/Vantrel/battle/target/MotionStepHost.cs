namespace Vantrel.Battle;

/// <summary>
/// A component that plays a target's motion steps through a <see cref="MotionStepPlayer"/> of
/// its own (the battle's target motion and the stage editor's preview), and shows where it stands.
/// </summary>
public abstract class MotionStepHost : Component
{
    private protected readonly MotionStepPlayer _player;

    protected MotionStepHost() => _player = new MotionStepPlayer(this);

    public int NowAnimationID => _player.NowAnimationID;
    /// <summary>Channels of the current step still running.</summary>
    public int numberForCheck => _player.numberForCheck;
    public bool Is_Moving => _player.Is_Moving;
    public Vector3 Basic_Pos => _player.Basic_Pos;
    public Vector3 Basic_Rot => _player.Basic_Rot;
    public Vector3 Basic_Sca => _player.Basic_Sca;

    /// <summary>Steps finished since the motion last started.</summary>
    public int StepsDone => _player.StepsDone;
}
