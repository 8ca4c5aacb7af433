namespace Vantrel.Battle;

/// <summary>One camera move of the rig: from the begin pose to the end pose in the given time.</summary>
public sealed class MoveCameraInfo
{
    public float mMoveTimer;
    public Transform? mTf_Begin;
    public Transform? mTf_End;
}

/// <summary>The moves a camera-position asset carries, handed to the battle camera rig when the asset arrives.</summary>
public sealed class CameraPosInfos : Component
{
    public List<MoveCameraInfo> mMoves = new();
}
