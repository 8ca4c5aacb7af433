// Temporary: the camera-position component is being written with the battle cameras; this file goes when it is merged.
namespace Vantrel.Battle;

public sealed class MoveCameraInfo
{
    public float mMoveTimer;
    public Transform? mTf_Begin;
    public Transform? mTf_End;
}

public sealed class CameraPosInfos : Component
{
    public List<MoveCameraInfo> mMoves = new();
}
