using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>
/// The camera rig: the weapon camera and the scene camera as its children, posed (and in a
/// set match moved) from the camera moves of the mode's camera-position asset.
/// </summary>
public sealed class BattleCameraRoot : Component
{
    public const string PlayerCameraName = "PlayerCamera";
    public const string SceneCameraName = "SceneCamera";

    public Action? mAniFinishCall;
    public SceneCamera? mSceneCamera;
    public PlayerCamera? mPlayerCamera;
    public List<MoveCameraInfo> mMoves = new();

    private Action? _onMoveDone;

    protected override void OnCreate()
    {
        mSceneCamera = Object.Find(SceneCameraName)?.GetComponent<SceneCamera>();
        mPlayerCamera = Object.Find(PlayerCameraName)?.GetComponent<PlayerCamera>();
        if (mSceneCamera == null || mPlayerCamera == null)
            World.Log.Error("BattleCameraRoot: the rig lacks its '" + SceneCameraName + "' or '" + PlayerCameraName + "' camera.");
    }

    public void InitPos(Action? callback)
    {
        mAniFinishCall = callback;
        InitPos(true);
    }

    /// <summary>Poses the rig at move 0's begin, except in a set match, which poses it per turn.</summary>
    public void InitPos(bool flag)
    {
        if (GameDataCenter.Instance?.mModelType == ModelType.PvpRound) return;
        // A stage without camera moves keeps the rig where it stands.
        if (mMoves.Count == 0 || mMoves[0].mTf_Begin is not { } begin) return;
        Pose(begin);
    }

    public void InitRoundPos(int index)
    {
        if ((uint)index >= (uint)mMoves.Count || mMoves[index].mTf_Begin is not { } begin)
        {
            World.Log.Error($"BattleCameraRoot: no camera move {index}.");
            return;
        }
        Pose(begin);
    }

    private void Pose(Transform node)
    {
        Transform.LocalPosition = node.LocalPosition;
        Transform.LocalEulerAngles = node.LocalEulerAngles;
    }

    /// <summary>Plays a move: from its begin pose to its end pose; the finish call comes when the turn is done.</summary>
    public void MoveCamera(int index)
    {
        if ((uint)index >= (uint)mMoves.Count || mMoves[index] is not { mTf_Begin: { } begin, mTf_End: { } end } move)
        {
            World.Log.Error($"BattleCameraRoot: no camera move {index}.");
            return;
        }
        Pose(begin);
        Transform.KillTweens();
        Transform.LocalMoveTo(end.LocalPosition, move.mMoveTimer);
        _onMoveDone ??= OnMoveDone;
        Transform.LocalRotateTo(end.LocalEulerAngles, move.mMoveTimer).OnDone(_onMoveDone);
    }

    private void OnMoveDone() => mAniFinishCall?.Invoke();

    public void InitBattleData() => mSceneCamera?.InitBattleData();

    /// <summary>Takes the moves of a camera-position asset.</summary>
    public void RoundCameraPosInfosCall(SceneObject asset)
    {
        var infos = asset.GetComponent<CameraPosInfos>();
        if (infos == null) return;
        mMoves.Clear();
        mMoves.AddRange(infos.mMoves);
    }
}
