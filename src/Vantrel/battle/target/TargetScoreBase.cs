using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Battle;

/// <summary>How a score face counts; the value is its number of rings.</summary>
public enum TargetScoreType
{
    /// <summary>The coefficient wherever the face is hit.</summary>
    Non = 0,
    Ring1 = 1,
    Ring10 = 10,
}

/// <summary>
/// A score face: turns the aimed point of an arrow into a ring. The rings divide the half
/// width of the face evenly and are counted from the face's centre (its object's position)
/// along the face, so the thickness of the face does not cost a ring. A ring below 0 (a point
/// beyond the rings, such as the corner of a square face) scores 0: it neither lowers the
/// shooter's total nor gives the target hit points back.
/// </summary>
public class TargetScoreBase : Component
{
    /// <summary>Share of a ring width inside a border that still counts as across it, for the float noise of the distance.</summary>
    private const double BorderSlack = 1e-4;

    /// <summary>Multiplier of the ring (damage included).</summary>
    public int mCoefficient = 1;
    public TargetScoreType mTargetScoreType = TargetScoreType.Ring1;
    /// <summary>Width of one ring in world units.</summary>
    public float mRingWidth;
    public TargetBase? mTarget;
    /// <summary>The ring computed last.</summary>
    public int mCurRingCount;
    /// <summary>The face mesh's size in the world, axis by axis.</summary>
    public Vector3 mColliderSize;
    /// <summary>Half the face's depth.</summary>
    public float mThickness;
    /// <summary>The shooter that owns this face (0 none; 1 the local player, -1 the opponent).</summary>
    public int mMasterID;

    public TargetBase? GetTarget => mTarget;
    public TargetType CurTargetScoreType => mTarget?.CurType ?? TargetType.Non;
    public float Thickness => mThickness;
    public int MasterID => mMasterID;

    public void SetMasterID(int id) => mMasterID = id;

    /// <summary>Ties the face to its target, frees its owner and measures it as it now stands.</summary>
    public void Init(TargetBase? target)
    {
        mTarget = target;
        mMasterID = 0;
        if (mTargetScoreType == TargetScoreType.Non) return;
        var scale = Transform.LossyScale;
        var size = FaceBounds().Size * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        mColliderSize = size;
        mRingWidth = size.X / (int)mTargetScoreType * 0.5f;
        mThickness = size.Z * 0.5f;
        if (mRingWidth <= 0f) World.Log.Warning($"Score face '{Object.Name}' has no width; every hit on it counts as the centre.");
    }

    /// <summary>The ring for an arrow of shooter <paramref name="masterId"/> aimed at <paramref name="point"/>; the hit is applied to the target.</summary>
    public virtual int GetCurHitRing(int masterId, Vector3 point)
    {
        if (mMasterID != 0 && mMasterID != masterId)
        {
            mCurRingCount = 0;
            mTarget?.HitTarget(0);
            return 0;
        }
        int ring = RingAt(point);
        mCurRingCount = ring;
        mTarget?.HitTarget(ring);
        if (mTarget != null && mTarget.CurType == TargetType.Hostage)
        {
            // A hostage costs points, while its damage counts with the positive ring.
            ring = -ring;
            mCurRingCount = ring;
        }
        return ring;
    }

    /// <summary>The ring at a point, before owner and hostage rules.</summary>
    public int RingAt(Vector3 point)
    {
        if (mTargetScoreType == TargetScoreType.Non) return mCoefficient;
        int rings = (int)mTargetScoreType;
        int ring = (rings - RingsCrossed(point)) * mCoefficient;
        if (ring >= 0) return ring;
        if (mTargetScoreType == TargetScoreType.Ring10) World.Log.Error($"环数出错：{ring}");
        return 0;
    }

    /// <summary>Whole ring widths between the face's centre and the point, measured along the face.</summary>
    public int RingsCrossed(Vector3 point)
    {
        double d = Vector3.Distance(Transform.Position, point);
        double r2 = d * d - (double)mThickness * mThickness;
        double onFace = r2 > 0 ? Math.Sqrt(r2) : 0;
        if (mRingWidth <= 0f || onFace <= 0) return 0;
        double crossed = Math.Floor(onFace / mRingWidth + BorderSlack);
        return crossed >= int.MaxValue / 16 ? int.MaxValue / 16 : (int)crossed;
    }

    /// <summary>A distance from the centre that lies in ring index <paramref name="ringIndex"/> (0 the centre ring).</summary>
    public float GetHitDistance(int ringIndex) => mRingWidth * ringIndex + Random.Range(0f, mRingWidth);

    /// <summary>The face mesh's box, or the collider's when the face has no mesh.</summary>
    private Bounds FaceBounds()
    {
        var renderer = Object.GetComponent<MeshRenderer>();
        if (renderer?.Mesh != null) return renderer.LocalBounds;
        var collider = Object.GetComponent<Collider>();
        return collider?.LocalBounds ?? default;
    }

    private RandomSource Random => World.Platform.Random;
}

/// <summary>A one-ring face: its points for any hit within half its width.</summary>
public sealed class TargetScore : TargetScoreBase
{
    protected override void OnCreate() => mTargetScoreType = TargetScoreType.Ring1;
}

/// <summary>A ten-ring face: gold, red, blue, black and white rings, ten points at the centre.</summary>
public sealed class TargetScore10 : TargetScoreBase
{
    public TargetScore10() { mTargetScoreType = TargetScoreType.Ring10; }
}
