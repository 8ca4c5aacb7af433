namespace Vantrel.Battle;

/// <summary>One camera move of the rig: from the begin pose to the end pose in the given time.</summary>
public sealed class MoveCameraInfo
{
    public float mMoveTimer;
    public Transform? mTf_Begin;
    public Transform? mTf_End;
}

// Forward stand-in until the battle cameras land: the list of moves a camera-position asset carries.
public sealed class CameraPosInfos : Component
{
    public List<MoveCameraInfo> mMoves = new();
}
