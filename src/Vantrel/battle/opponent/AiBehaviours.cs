using Vantrel.Engine.Animation;
using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>A point the opponent looks at while it takes aim, and how long the turn to it takes.</summary>
public struct FindTargetInfo
{
    public float mTimer;
    public Vector3 mPos;
}

/// <summary>What the opponent's behaviour states share: the opponent on the machine's object, found at the first entry.</summary>
public abstract class AiBehaviourBase : StateBehaviour
{
    public PlayerAI? mAI;

    protected PlayerAI? AI => mAI ??= Object.GetComponent<PlayerAI>();

    protected static bool Playing => GameMain.Instance?.CurGameStateType == EGameStateType.Gameing;
}

/// <summary>A thinking pause of the opponent's plan, counted from the entry, and the step it leads to.</summary>
public abstract class AiThinkWait : AiBehaviourBase
{
    public float mCurTimer;
    /// <summary>The pause the plan gives this state, read at the entry.</summary>
    public float mWaitTimer;

    protected abstract EAiThinkTimerType Pause { get; }

    /// <summary>True once the pause is over.</summary>
    protected virtual bool Over => mCurTimer >= mWaitTimer;

    /// <summary>The step after the pause, tried every tick once it is over.</summary>
    protected abstract void Then(PlayerAI ai);

    protected override void OnEnter() => mWaitTimer = AI?.CurAIModle?.GetAiThinkTimer(Pause) ?? 0f;

    protected override void OnTick()
    {
        var ai = AI;
        if (ai == null) return;
        mCurTimer += DeltaTime;
        if (Over) Then(ai);
    }

    protected override void OnExit() => mCurTimer = 0f;
}

/// <summary>The wait before the draw.</summary>
public sealed class AiLimitDBB : AiThinkWait
{
    protected override EAiThinkTimerType Pause => EAiThinkTimerType.Draw;

    // Strictly past a pause of some length; at once for none.
    protected override bool Over => mCurTimer > mWaitTimer || (mWaitTimer <= 0f && mCurTimer >= mWaitTimer);

    protected override void Then(PlayerAI ai) => ai.ChangeAIBehaviorState(AiBehaviourState.DrawBow);
}

/// <summary>The draw: the arm's draw animation, until the arm reports the bow full.</summary>
public sealed class AiLimitDrawB : AiBehaviourBase
{
    public PlayerAI? mMy => mAI;

    protected override void OnEnter() => AI?.CurArmAnimator?.ChangeBowAni(BowState.DrawBow);

    protected override void OnTick()
    {
        var ai = AI;
        if (ai == null) return;
        var arm = ai.CurArmAnimator;
        // Without an arm there is no draw to wait for.
        if (arm == null || arm.IsFullDraw) ai.ChangeAIBehaviorState(AiBehaviourState.FindTarget);
    }
}

/// <summary>
/// The look-around: the hit point inside the planned ring is chosen, and the opponent turns
/// towards one to four points near it, the last the point itself, within its look-around time.
/// </summary>
public sealed class AiLimitFindTargetB : AiBehaviourBase
{
    /// <summary>How far (world units, each axis) the earlier look points stray from the hit point.</summary>
    public const float LookJitter = 0.5f;

    public float mFindTimer;
    public TargetScoreBase? mPvpTarget;
    public Vector3 mCurHitPos;
    public AiHitInfo mCurHitInfo;
    public readonly List<FindTargetInfo> mTargets = new();
    public int mCurFindIndex;
    public int targetCount;
    public Quaternion mQ;

    private Action? _onTurned;
    private Tween _turn;

    protected override void OnEnter()
    {
        var ai = AI;
        if (ai == null) return;
        mFindTimer = ai.CurAIModle?.GetAiThinkTimer(EAiThinkTimerType.FindTarget) ?? 0f;
        PlanHit(ai);
        ai.SetAiHitInfo(mCurHitInfo);
        var random = World.Platform.Random;
        targetCount = random.Range(1, 5);
        mTargets.Clear();
        for (int i = 0; i < targetCount; i++)
        {
            var at = mCurHitPos;
            if (i < targetCount - 1)
                at += new Vector3(random.Range(-LookJitter, LookJitter), random.Range(-LookJitter, LookJitter), random.Range(-LookJitter, LookJitter));
            mTargets.Add(new FindTargetInfo { mTimer = mFindTimer / targetCount, mPos = at });
        }
        mCurFindIndex = 0;
        TurnToNext();
    }

    /// <summary>A point on the opponent's face inside the planned ring, at a random angle round the centre.</summary>
    private void PlanHit(PlayerAI ai)
    {
        int ring = ai.CurAIModle?.GetShootRing() ?? 0;
        mPvpTarget = BattleManager.Instance?.mTargetManager.GetTarget(ai.PlayerID);
        var random = World.Platform.Random;
        if (mPvpTarget == null)
        {
            World.Log.Error("AiLimitFindTargetB: the opponent has no face to shoot at; it shoots straight ahead.");
            mCurHitPos = ai.Transform.Position + Vector3.UnitZ * 10f;
        }
        else
        {
            int index = Math.Clamp(10 - ring, 0, 10);
            float radius = mPvpTarget.GetHitDistance(index);
            mQ = mPvpTarget.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Unit * 360f * MathF.PI / 180f);
            var direction = Vector3.Transform(Vector3.UnitX, mQ);
            mCurHitPos = mPvpTarget.Transform.Position + direction * radius;
        }
        mCurHitInfo = new AiHitInfo
        {
            mPos = mCurHitPos,
            mRingCount = ring,
            mDistance = Vector3.Distance(ai.Transform.Position, mCurHitPos),
            target = mPvpTarget,
        };
    }

    private void TurnToNext()
    {
        var ai = AI;
        if (ai == null) return;
        if (mCurFindIndex >= mTargets.Count)
        {
            ai.ChangeAIBehaviorState(AiBehaviourState.Shoot);
            return;
        }
        var look = mTargets[mCurFindIndex++];
        _onTurned ??= TurnToNext;
        _turn = ai.Transform.TurnToFace(look.mPos, look.mTimer).OnDone(_onTurned);
    }

    protected override void OnExit()
    {
        // Left before the last turn (the shot was called off): the turn in progress stops here.
        _turn.Kill();
        mTargets.Clear();
        mCurFindIndex = 0;
    }
}

/// <summary>The wait before the release, then the shot.</summary>
public sealed class AiLimitShootB : AiThinkWait
{
    protected override EAiThinkTimerType Pause => EAiThinkTimerType.Shoot;

    // The next arrow may still be on its way from the pool; the release waits for it.
    protected override void Then(PlayerAI ai)
    {
        if (ai.ShootArrow()) ai.ChangeAIBehaviorState(AiBehaviourState.Fly);
    }
}
