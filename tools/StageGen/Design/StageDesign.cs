using System.Numerics;
using Vantrel.Battle;

namespace Vantrel.StageGen.Design;

/// <summary>One target as a designer places it; children are placed relative to it.</summary>
public sealed class TargetDesign
{
    public TargetDesign(TargetKind kind, Vector3 position)
    {
        Kind = kind;
        Position = position;
        Hp = kind.Hp;
    }

    public TargetKind Kind { get; }
    /// <summary>Position of the origin, relative to the parent (or the stage root).</summary>
    public Vector3 Position { get; set; }
    /// <summary>Euler degrees relative to the parent.</summary>
    public Vector3 Rotation { get; set; }
    public float Scale { get; set; } = 1;
    public int Hp { get; set; }
    public Motion? Motion { get; set; }
    public List<TargetDesign> Children { get; } = new();
    /// <summary>Zombies: seconds before it sets off and sideways weave; the tuner makes its walk.</summary>
    public (float Delay, float Weave)? Walk { get; set; }

    public TargetDesign Scaled(float scale) { Scale = MathF.Round(scale, 2); return this; }
    public TargetDesign Moving(Motion motion) { Motion = motion; return this; }
    public TargetDesign WithHp(int hp) { Hp = hp; return this; }
    public TargetDesign Turned(float yDegrees) { Rotation = new Vector3(0, yDegrees, 0); return this; }
    public TargetDesign With(params TargetDesign[] children) { Children.AddRange(children); return this; }
}

/// <summary>One stage as designed: mode, scene, limit, wind and targets; thresholds come from the score model.</summary>
public sealed class StageDesign
{
    public StageDesign(int id, ModelType mode, string scene, int condition, int wind, IEnumerable<TargetDesign> targets)
    {
        Id = id;
        Mode = mode;
        Scene = scene;
        Condition = condition;
        Wind = wind;
        Targets = targets.ToList();
    }

    public int Id { get; }
    public ModelType Mode { get; }
    public string Scene { get; }
    /// <summary>Arrows, seconds, death depth or scoring hits by mode; the tuner may set it.</summary>
    public int Condition { get; set; }
    public int Wind { get; }
    public List<TargetDesign> Targets { get; }
    /// <summary>Hostage and zombie stages: the share of attempts an average player should win.</summary>
    public float Tightness { get; set; } = 0.6f;
    /// <summary>Zombie stages: walking speed in metres per second; the tuner may set it.</summary>
    public float ZombieSpeed { get; set; }
    /// <summary>Where the stage sits in its campaign, 0 at the first level to 1 at the last: later stages ask more of the player.</summary>
    public float Progress { get; set; }
    /// <summary>Fixed thresholds (tutorial and arenas); otherwise the score model sets them.</summary>
    public (int One, int Two, int Three)? FixedScores { get; set; }
    public string Note { get; set; } = "";
}

/// <summary>A target of a flattened stage with its world pose, as the score model sees it.</summary>
public sealed record PlacedTarget(int Index, TargetDesign Design, Vector3 World, float WorldScale, float Speed, float Hidden, Motion? Motion);

/// <summary>Turns a designed stage into the stage file's description.</summary>
public static class StageBuilder
{
    /// <summary>Every target in pre-order (a parent before its children), with ids from 1.</summary>
    public static List<PlacedTarget> Flatten(StageDesign stage)
    {
        var list = new List<PlacedTarget>();
        foreach (var t in stage.Targets) Walk(t, Matrix4x4.Identity, 1, 0, 0, list);
        return list;
    }

    private static void Walk(TargetDesign t, Matrix4x4 parent, float parentScale, float parentSpeed, float parentSpin,
        List<PlacedTarget> into)
    {
        var local = Matrix4x4.CreateScale(t.Scale)
            * Matrix4x4.CreateFromQuaternion(Vantrel.Engine.Scene.Euler.ToQuaternion(t.Rotation))
            * Matrix4x4.CreateTranslation(t.Position);
        var world = local * parent;
        var pos = Vector3.Transform(Vector3.Zero, world);
        float scale = parentScale * t.Scale;
        // A child on a spinning parent is carried round its circle.
        float carried = parentSpin * MathF.PI / 180 * new Vector2(t.Position.X, t.Position.Y).Length() * parentScale;
        float speed = parentSpeed + carried + (t.Motion?.Speed ?? 0) * parentScale;
        into.Add(new PlacedTarget(into.Count, t, pos, scale, speed, t.Motion?.Hidden ?? 0, t.Motion));
        foreach (var c in t.Children) Walk(c, world, scale, speed, t.Motion?.Spin ?? 0, into);
    }

    public static NewStageData ToStageData(StageDesign stage, int one, int two, int three)
    {
        var data = new NewStageData
        {
            StageSceneName = stage.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            mModleType = stage.Mode,
            newStageMapName = stage.Scene,
            Condition = stage.Condition,
            NeedScore1 = one,
            NeedScore2 = two,
            NeedScore3 = three,
            WindLevel = stage.Wind,
        };
        int nextId = 1;
        foreach (var t in stage.Targets) Add(t, 0, ref nextId, data.mTargets);
        string? text = null;
        if (StageTextWriter.TryWriteTargets(data.mTargets, out var written, out _)) text = written;
        data.Str_TargetData = text ?? "";
        return data;
    }

    private static void Add(TargetDesign t, int father, ref int nextId, List<TargetData> into)
    {
        int id = nextId++;
        var k = t.Kind;
        bool moving = t.Motion is { Steps.Count: > 0 };
        into.Add(new TargetData
        {
            mPrefabName = k.Prefab,
            mLocalPosition = Round(t.Position),
            // Angles are kept as the engine reads them back: each in [0, 360).
            mLoaclEulerAngles = Round(new Vector3(Wrap(t.Rotation.X), Wrap(t.Rotation.Y), Wrap(t.Rotation.Z))),
            mLocalScale = Round(new Vector3(t.Scale)),
            mID = id,
            mHP = t.Hp,
            mIsPierce = k.Pierce,
            mTargetType = k.Type,
            mDeathType = k.Death,
            mFatherNodeID = father,
            mMoveType = moving ? MoveType.Move : MoveType.Static,
            mOnceAnimationList = moving ? t.Motion!.Steps : new List<OnceAnimation>(),
            mCircleType = moving ? t.Motion!.Circle : CircleType.once,
        });
        foreach (var c in t.Children) Add(c, id, ref nextId, into);
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360;
        return d < 0 ? d + 360 : d;
    }

    // Two decimals keep the files readable, and +0 avoids writing "-0".
    private static float Round(float v) => MathF.Round(v, 2) + 0f;
    private static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));
}
