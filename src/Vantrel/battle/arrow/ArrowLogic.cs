using Vantrel.Engine.Animation;
using Vantrel.Engine.Physics;

namespace Vantrel.Battle;

/// <summary>An arrow's stage.</summary>
public enum ArrowState
{
    Non = 0,
    /// <summary>Nocked, collider on.</summary>
    Birth = 1,
    Fly = 2,
    /// <summary>Stopped, collider off.</summary>
    Death = 3,
}

/// <summary>The arrow animation's "ArrowFlyState".</summary>
public enum ArrowFlyState
{
    Idle = 1,
    LeftFly = 2,
    RightFly = 3,
    Hit = 4,
}

/// <summary>What an arrow reports when it stops: the summed score, the last face scored, the object hit.</summary>
public delegate void ArrowHitCallback(int score, TargetScoreBase? face, SceneObject? target);

/// <summary>
/// An arrow: nocked on a bow, then loosed at the target signal. It flies straight at the
/// signal, looks ahead from its tip every frame, scores each face it meets (once each), passes
/// through pierceable targets and stops on the first solid thing, calling its shooter back once.
/// </summary>
public sealed partial class ArrowLogic : Component
{
    public const string FlyStateParameter = "ArrowFlyState";
    public const string TrailAnchorName = "Bone002";
    public const string TrailEffect = "pkTrail_PVP";
    public const string ImpactEffect = "pkEffect_BoomPVP";
    /// <summary>Look-ahead margin beyond one frame's travel, so a fast arrow cannot skip a face between frames.</summary>
    public const float LookAheadMargin = 0.5f;

    public ArrowState mArrowStage;
    public int mCurScoreSum;
    public int mCurColliderScore;
    public Transform? mTargetPos;
    public float mFlySpeed;
    public Vector3 mOffset;
    public ArrowHitCallback? mHitCall;
    public Transform? mTrailAnchor;
    public SceneObject? mTrailObj;
    public BoxCollider? mCollider;
    public StateMachine? mAnimation;
    public float mArrowLength;
    public int mArrowRayLayerMask = BattleLayerMask.CameraRay;
    public TargetScoreBase? mCurColliderTarget;
    public TargetScoreBase? mCurRayTarget;
    public int mMasterID;
    public float mFrameDis;
    public RayHit mRaycas;
    public Vector3 mOriginPos;
    public SceneObject? mCheckTF;

    // Faces already scored in this flight: a face is worth its ring once, even if something
    // puts it back on a layer the look-ahead sees.
    private readonly List<TargetScoreBase> _scoredFaces = new(4);
    private PrefabCallback? _onTrail, _onImpact;
    private bool _trailPending;

    public ArrowState CurArrowStage
    {
        get => mArrowStage;
        set
        {
            mArrowStage = value;
            if (value == ArrowState.Death) SetCollider(false);
            else if (value == ArrowState.Birth)
            {
                SetCollider(true);
                mCurScoreSum = 0;
                mCurColliderScore = 0;
            }
        }
    }

    /// <summary>The faces this flight has scored so far.</summary>
    public IReadOnlyList<TargetScoreBase> ScoredFaces => _scoredFaces;

    private void SetCollider(bool on)
    {
        if (mCollider != null) mCollider.Enabled = on;
    }

    protected override void OnCreate()
    {
        mTrailAnchor = L2Tools.FindTransform(Transform, TrailAnchorName);
        mCollider = Object.GetComponent<BoxCollider>();
        mAnimation = Object.GetComponent<StateMachine>();
        mArrowLength = mCollider?.Size.Z ?? 0f;
        mArrowRayLayerMask = BattleLayerMask.CameraRay;
    }

    protected override void OnFirstTick() => mOffset = new Vector3(0f, 0f, 0.9f * mArrowLength);

    /// <summary>Nocks this arrow: active, stage Birth.</summary>
    public void Reset()
    {
        Object.SetActive(true);
        CurArrowStage = ArrowState.Birth;
        _scoredFaces.Clear();
        mCheckTF = null;
        mCurRayTarget = null;
        mHitCall = null;
        mTargetPos = null;
        mAnimation?.SetParameter(FlyStateParameter, (int)ArrowFlyState.Idle);
    }

    /// <summary>Looses the arrow at <paramref name="target"/>.</summary>
    public void InitFly(int masterId, Transform target, float flySpeed, ArrowHitCallback? hitCall, TargetScoreBase? face)
    {
        mMasterID = masterId;
        var random = World.Platform.Random;
        ChangeFlyState(random.Range(0, 2) == 1 ? ArrowFlyState.RightFly : ArrowFlyState.LeftFly);
        mTargetPos = target;
        mFlySpeed = flySpeed;
        mHitCall = hitCall;
        mArrowStage = ArrowState.Fly;
        mCurRayTarget = face;
        mCheckTF = null;
        _scoredFaces.Clear();
        Transform.SetParent(null, true);
        Transform.LookAt(target.Position);
        if (mTrailObj == null && !_trailPending && mTrailAnchor != null && BattleAssets.Exists(World, PrefabType.Effect, TrailEffect))
        {
            _onTrail ??= TrailCall;
            _trailPending = true;
            PoolManager.Instance.GetPrefab(TrailEffect, mTrailAnchor.Object, PrefabType.Effect, _onTrail, null);
        }
    }

    public void ChangeFlyState(ArrowFlyState state)
    {
        if (state == ArrowFlyState.Hit) FlyComplete();
        mAnimation?.SetParameter(FlyStateParameter, (int)state);
    }

    public void HideArrow() => Object.SetActive(false);

    public void TrailCall(SceneObject trail, object?[]? args)
    {
        _trailPending = false;
        // A trail that arrives after the flight ended goes straight back.
        if (mArrowStage != ArrowState.Fly)
        {
            PoolManager.Instance.RetrunPrefab(trail);
            return;
        }
        mTrailObj = trail;
    }

    public void HidEffectCall(SceneObject effect, object?[]? args)
    {
        if (mTargetPos != null && !ShotNodes.IsGone(mTargetPos)) effect.Transform.Position = mTargetPos.Position;
    }

    protected override void OnTick()
    {
        if (mArrowStage != ArrowState.Fly) return;
        var target = mTargetPos;
        // Not loosed at anything (a stage set by hand): nothing to fly to yet.
        if (target == null) return;
        if (ShotNodes.IsGone(target) || !target.Object.ActiveInHierarchy)
        {
            // The point it flew to went away with its object (a target returned mid-flight):
            // the flight ends here as a miss, so the shooter is not left waiting.
            Hit(null, vanish: true);
            return;
        }
        var goal = target.Position;
        Transform.LookAt(goal);
        mFrameDis = World.Clock.DeltaTime * mFlySpeed;
        Transform.Position = MoveTowards(Transform.Position, goal, mFrameDis);
        mOriginPos = Transform.Position + Transform.Forward * mArrowLength;
        if (World.Physics.CastRay(new Ray(mOriginPos, Transform.Forward), out mRaycas, float.PositiveInfinity, mArrowRayLayerMask))
        {
            mCheckTF = mRaycas.Object;
            if (mRaycas.Distance < mFrameDis + LookAheadMargin) Hit(mCheckTF);
        }
        if (mArrowStage != ArrowState.Death && Vector3.DistanceSquared(Transform.Position, goal) < 1e-10f)
            Hit(mCheckTF != null && !SceneObject.IsGone(mCheckTF) ? mCheckTF : null);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d * (step / length);
    }
}
