using Vantrel.Engine.Animation;

namespace Vantrel.Battle;

/// <summary>The values of the opponent's behaviour graph parameter "State".</summary>
public enum AiBehaviourState
{
    Idle = 0,
    FindTarget = 1,
    Shoot = 2,
    DB = 3,
    DrawBow = 4,
    Fly = 5,
    NextArrow = 6,
}

/// <summary>The scripted hit of the shot in progress: where on which face, and the planned ring.</summary>
public struct AiHitInfo
{
    public Vector3 mPos;
    public int mRingCount;
    public float mDistance;
    public TargetScoreBase? target;
}

/// <summary>
/// The computer opponent. It does not aim: its scoring model plans the ring of every arrow,
/// and its behaviour graph paces each shot (wait, draw, look around, release). The arrow flies
/// with the same arrow and flight code as the local shooter's, to a point inside the planned
/// ring of the opponent's own face, and the planned ring is what it scores.
/// </summary>
public sealed class PlayerAI : PlayerBase
{
    public const string StateParameter = "State";
    public const string EquipsRootName = "PlayerEquipsRoot";

    public AiHitInfo mCurHitInfo;
    public BattleAttributeInfo? mAiAttributeInfo;
    public StateMachine? mAiBehaviourAni;
    public AiBehaviourState mAiBehaviorType;
    public Transform? mPlayerEquipsRoot;
    public AiInfoData? mAiInfoData;
    public AIModleBase? mCurAIModle;

    private ArrowHitCallback? _onHit;
    private EChangeBowState? _onBowState;

    public AiBehaviourState CurAIBehaviorType => mAiBehaviorType;
    public AIModleBase? CurAIModle => mCurAIModle;
    public AiHitInfo CurHitInfo => mCurHitInfo;
    public float CurArrowFlySpeed => mAiAttributeInfo?.CurArrowFlySpeed is > 0f and var s ? s : 20f;
    /// <summary>How long the opponent's draw takes: the arm's draw animation at the draw speed.</summary>
    public float DrawSeconds
    {
        get
        {
            var clip = mArmAnimator?.mAni?.Graph?.FindState((int)BowState.DrawBow)?.Clip;
            if (clip == null) return 0f;
            float speed = GameDataCenter.Instance?.mPlayerBattleAttributeInfo.CurDrawBowSpeed is > 0f and var s ? s : 1f;
            return clip.Length / speed;
        }
    }

    /// <summary>The persona's skill factor of the time-race plan (1 without a persona).</summary>
    public float SkillBalance => mAiInfoData?.skillBanlance ?? 1f;

    public override void PlayerAwake()
    {
        mPlayerType = PlayerType.AI;
        mAiBehaviourAni = Object.GetComponent<StateMachine>();
        mPlayerEquipsRoot = L2Tools.FindTransform(Transform, EquipsRootName);
        TakePersona(quiet: true);
    }

    /// <summary>
    /// The persona drawn for this match and its equipment's attributes. Taken again at every
    /// match: a pooled opponent must not shoot with the equipment of an earlier match's persona
    /// while the HUD shows the new one.
    /// </summary>
    private void TakePersona(bool quiet = false)
    {
        mAiInfoData = SaveManager.inst?.GetAiInfoData();
        if (mAiInfoData == null)
        {
            foreach (var row in AiInfoC.mAiInfoC.Values) { mAiInfoData = row; break; }
            // A match started without the matching screen (a developer start) has drawn none.
            if (mAiInfoData != null && !quiet) World.Log.Info("PlayerAI: no persona was drawn for this match; the first of \"aiInfo\" plays.");
        }
        var info = GameDataCenter.Instance?.mAiBattleAttributeInfo ?? new BattleAttributeInfo();
        if (mAiInfoData != null) info.CalculateBattleAttribute(mAiInfoData.bow, mAiInfoData.arrow, mAiInfoData.aim);
        else
        {
            if (!quiet) World.Log.Info("PlayerAI: \"aiInfo\" has no persona; the opponent takes the first equipment rows.");
            info.CalculateBattleAttribute(FirstId(BowC.mBows), FirstId(ArrowC.mArrows), FirstId(AimC.mAimc));
        }
        mAiAttributeInfo = info;
    }

    private static int FirstId<T>(Dictionary<int, T> table)
    {
        foreach (var id in table.Keys) return id;
        return 0;
    }

    protected override void OnFirstTick()
    {
        _onBowState ??= ChangeState;
        mEChangeBowState -= _onBowState;
        mEChangeBowState += _onBowState;
    }

    /// <summary>The mode's entry after creating the opponent: record, model, persona, then the rig.</summary>
    public void InitAI(ModelBase curModel, PlayerBattleDataBase data, AIModleBase aiModel)
    {
        Init(curModel, data);
        mCurAIModle = aiModel;
        Transform.LocalRotation = Quaternion.Identity;
        ChangeAIBehaviorState(AiBehaviourState.Idle);
        TakePersona();
        var info = mAiAttributeInfo!;
        CreateEquips(info.CurBowData?.prefabName ?? "", info.CurAimData?.prefabName ?? "", PlayerAuthority.ArmAsset, info.CurArrowData?.prefabName ?? "");
    }

    public override void InitBattleData() => mCurAIModle?.InitBattleData(this);

    public override void DrawFullBow() => ChangeBowState(CameraState.Nearer);

    /// <summary>Nocks the next arrow and, while the plan has arrows left, starts the next shot.</summary>
    public override void ReadyShoot()
    {
        CreateArrow();
        var model = mCurAIModle;
        if (model == null || !model.IsShoot()) return;
        model.ResetShootInfo();
        ChangeAIBehaviorState(AiBehaviourState.NextArrow);
    }

    /// <summary>Stops a shot in progress: the behaviour rests and the bow comes down. The arrow stays nocked.</summary>
    public void StopShot()
    {
        ChangeAIBehaviorState(AiBehaviourState.Idle);
        if (mArmAnimator != null && mArmAnimator.CurBowState == BowState.DrawBow) mArmAnimator.ChangeBowAni(BowState.Stop);
        Transform.LocalRotation = Quaternion.Identity;
        ChangeBowState(CameraState.Non);
    }

    public override void GameOver()
    {
        ChangeAIBehaviorState(AiBehaviourState.Idle);
        Transform.LocalRotation = Quaternion.Identity;
        base.GameOver();
    }

    public void ChangeAIBehaviorState(AiBehaviourState state)
    {
        mAiBehaviorType = state;
        mAiBehaviourAni?.SetParameter(StateParameter, (int)state);
    }

    /// <summary>Keeps the planned hit and puts the target marker on it, on the face's surface.</summary>
    public void SetAiHitInfo(AiHitInfo info)
    {
        mCurHitInfo = info;
        var signal = EnsureSignal();
        var face = info.target;
        if (face == null || Component.IsGone(face))
        {
            signal.SetParent(Transform, true);
            signal.Position = info.mPos;
            return;
        }
        signal.SetParent(face.Transform, true);
        signal.Position = info.mPos;
        var local = signal.LocalPosition;
        signal.LocalPosition = new Vector3(local.X, local.Y, -face.Thickness);
        signal.LocalRotation = Quaternion.Identity;
    }

    private Transform EnsureSignal()
    {
        if (mTargetSignal == null || ShotNodes.IsGone(mTargetSignal))
            mTargetSignal = World.CreateObject(TargetSignalAsset, Object).Transform;
        return mTargetSignal;
    }

    /// <summary>Looses the nocked arrow at the planned hit; false (nothing done) while no arrow is nocked yet.</summary>
    public bool ShootArrow()
    {
        var arrow = mCurArrow;
        var mode = mCurModel;
        if (arrow == null || mode == null) return false;
        mode.Shoot(this);
        ChangeBowState(CameraState.Reset);
        mArmAnimator?.ChangeBowAni(BowState.Shoot);
        _onHit ??= ArrowHitCall;
        arrow.InitFly(PlayerID, EnsureSignal(), CurArrowFlySpeed, _onHit, mCurHitInfo.target);
        ArrowCameraFly();
        L2Tools.ChangeObjectLayer(arrow.Object, (int)GameLayerType.SceneArrow);
        return true;
    }

    /// <summary>The follow camera rides with the opponent's arrow only in the match by sets.</summary>
    public void ArrowCameraFly()
    {
        var mode = mCurModel;
        if (mode == null || mode.CurModelType != ModelType.PvpRound || mCurArrow == null) return;
        mode.ArrowCamera?.Init(this, mCurArrow.Transform, mCurHitInfo.mDistance, mCurHitInfo.mPos, CurArrowFlySpeed, mCurHitInfo.target);
    }

    /// <summary>The arrow has landed: the planned ring is scored, whatever the flight met.</summary>
    public void ArrowHitCall(int hitScore, TargetScoreBase? scoreBase, SceneObject? target)
    {
        mArmAnimator?.ChangeBowAni(BowState.Idle);
        mCurModel?.ShootHit(this, mCurHitInfo.mRingCount);
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The bow-state listener: the equipment returns to its rest when the shot is over or called off.</summary>
    public void ChangeState(CameraState state)
    {
        if (state is CameraState.Non or CameraState.Reset && mPlayerEquipsRoot != null)
            mPlayerEquipsRoot.LocalPosition = Vector3.Zero;
    }
}
