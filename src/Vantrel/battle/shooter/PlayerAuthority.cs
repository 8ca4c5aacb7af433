using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Services;

namespace Vantrel.Battle;

/// <summary>
/// The local touch shooter: a first touch draws the bow, a drag aims through the weapon
/// camera's lens shift, lifting every finger looses the arrow at the point under the sight,
/// pushed aside by the wind. A second finger while drawing calls the draw off.
/// </summary>
public sealed partial class PlayerAuthority : PlayerBase
{
    public const string ArmAsset = "pkPVPArm";
    public const string FlashEffect = "pkEffect_FlashPVP";
    public const string ScoreAudioCall = "PlayerScoreAudio";
    /// <summary>How far a shot that meets nothing flies before it counts as a miss.</summary>
    public const float MissDistance = 200f;

    public SceneCamera? mSceneCamera;
    public PlayerCamera? mEquipsCamera;
    public int mCameraRayLayerMask = BattleLayerMask.CameraRay;
    public int mArrowRayLayerMask = BattleLayerMask.ArrowRay;
    public Ray ray;
    public RayHit hit;
    public RayHit mArrowHit;
    public Vector3 screenPos;
    public Vector3 mEffectOffset = new(0f, 0f, 0.5f);
    public int mCurShootScore;
    public BattleAttributeInfo? mPlayerInfo;
    public Vector3 mDrawFullBowPos = new(0f, 0f, -0.38f);
    public bool mIsDraw;
    public bool mCurTutorialState;
    public TargetSound? mCurTargetSound;

    private ArrowHitCallback? _onHit;
    private PrefabCallback? _onFlash;
    private bool _camerasBound;

    public bool IsDraw => mIsDraw;

    public override void PlayerAwake()
    {
        mPlayerType = PlayerType.Authority;
        mCameraRayLayerMask = BattleLayerMask.CameraRay;
        mArrowRayLayerMask = BattleLayerMask.ArrowRay;
    }

    /// <summary>The mode's entry after creating the local shooter: record, attributes, then the rig.</summary>
    public void InitAuthority(ModelBase mode, PlayerBattleDataBase data)
    {
        Init(mode, data);
        mIsDraw = false;
        mCurTutorialState = false;
        var info = GameDataCenter.Instance?.mPlayerBattleAttributeInfo ?? new BattleAttributeInfo();
        var save = SaveManager.inst?.playerData;
        info.CalculateBattleAttribute(save?.NowChooseBow ?? FirstId(BowC.mBows), save?.NowChooseArrow ?? FirstId(ArrowC.mArrows),
            save?.NowChooseAim ?? FirstId(AimC.mAimc));
        mPlayerInfo = info;
        CreateEquips(info.CurBowData?.prefabName ?? "", info.CurAimData?.prefabName ?? "", ArmAsset, info.CurArrowData?.prefabName ?? "");
    }

    private static int FirstId<T>(Dictionary<int, T> table)
    {
        foreach (var id in table.Keys) return id;
        return 0;
    }

    protected override void OnTick()
    {
        if (!_camerasBound) BindCameras();
        var game = GameMain.Instance;
        bool gameing = game != null && game.CurGameStateType == EGameStateType.Gameing;
        if (gameing && mCurModel?.CurModelType == ModelType.TutorialStage) TutorialAimCheck();
        else if (gameing && Vantrel.DevTools.TouchUITest.Live is { } tuning) ShowAimDistance(tuning);
        if (mArmAnimator == null || !gameing) return;
        if (TouchTools.SecondTouchBegin() && mArmAnimator.CurBowState == BowState.DrawBow)
        {
            StopDraw();
            return;
        }
        if (TouchTools.TouchBegin() && mIsDraw) mArmAnimator.ChangeBowAni(BowState.DrawBow);
        if (TouchTools.TouchEnd()) LetGo();
    }

    /// <summary>Takes the two cameras of the mode's rig and wires them to the aim and the bow state, once.</summary>
    private void BindCameras()
    {
        var rig = mCurModel?.BattleCamera;
        if (rig?.mPlayerCamera == null || rig.mSceneCamera == null) return;
        mEquipsCamera = rig.mPlayerCamera;
        mSceneCamera = rig.mSceneCamera;
        mEquipsCamera.mEMoveScene += mSceneCamera.CameraTouchMove;
        mEChangeBowState += mSceneCamera.ChangeBowState;
        mEChangeBowState += mEquipsCamera.ChangeState;
        // The weapon camera draws this shooter's own arm and bow only, not an opponent's beside it.
        if (mEquipsCamera.CurCamera is { } lens) lens.SubtreeRoot = Transform;
        _camerasBound = true;
    }

    public override void DrawFullBow()
    {
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_seGauge);
        var arrow = mCurArrow;
        if (arrow != null && BattleAssets.Exists(World, PrefabType.Effect, FlashEffect))
        {
            _onFlash ??= OnFlashArrived;
            PoolManager.Instance.GetPrefab(FlashEffect, arrow.Object, PrefabType.Effect, _onFlash, null);
        }
        ChangeBowState(CameraState.Nearer);
    }

    private void OnFlashArrived(SceneObject flash, object?[]? args) => flash.Transform.LocalPosition = mEffectOffset;

    /// <summary>Lifting the finger: a full bow shoots, a bow not yet full is let down.</summary>
    public void LetGo()
    {
        var ani = mArmAnimator;
        if (ani == null || mCurModel == null || !mCurModel.IsCanDraw || ani.CurBowState != BowState.DrawBow) return;
        if (ani.IsFullDraw && mCurArrow != null)
        {
            mIsDraw = false;
            ani.ChangeBowAni(BowState.Shoot);
            ShootArrow();
        }
        else
        {
            ani.ChangeBowAni(BowState.CancelDrawBow);
        }
        mCurTutorialState = false;
    }

    /// <summary>Cancels a draw in progress; a new touch draws again.</summary>
    public void StopDraw()
    {
        VibratorManager.Instance?.Vibrator(PlayerAniController.VibrateMilliseconds);
        mArmAnimator?.ChangeBowAni(BowState.Stop);
        ChangeBowState(CameraState.Non);
    }

    public override void OverTimeShoot()
    {
        StopDraw();
        mIsDraw = false;
    }

    public override void ReadyShoot()
    {
        CreateArrow();
        mCurModel?.EChangeAniType(AniType.Play);
        mIsDraw = true;
    }

    public override void GameOver()
    {
        ChangeBowState(CameraState.Non);
        CancelCall(ScoreAudioCall);
        mIsDraw = false;
        UnbindCameras();
        base.GameOver();
    }

    // The rig is pooled too; the next battle may bring another instance.
    private void UnbindCameras()
    {
        if (!_camerasBound) return;
        if (mEquipsCamera != null && mSceneCamera != null) mEquipsCamera.mEMoveScene -= mSceneCamera.CameraTouchMove;
        if (mSceneCamera != null) mEChangeBowState -= mSceneCamera.ChangeBowState;
        if (mEquipsCamera != null) mEChangeBowState -= mEquipsCamera.ChangeState;
        if (mEquipsCamera?.CurCamera is { } lens && lens.SubtreeRoot == Transform) lens.SubtreeRoot = null;
        mEquipsCamera = null;
        mSceneCamera = null;
        _camerasBound = false;
    }
}
