/*
 * Drives a single value, such as a position, rotation, colour, typed text or number, from a start
 * to an end. TweenCore.Render calls Capture once to fix both ends, then ApplyCycle on each update,
 * which eases the progress and passes it to Write, where Kind picks the property or setter.
 * MakeFrom takes the place of Capture for a tween that runs from the given value back to the
 * current one. Most kinds blend the vectors From and To, some rotations slerp between quaternions,
 * and shakes compute offsets around the captured start from Seed. Instances are reused, so Clear
 * must reset all the state declared here.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tweening;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn between the two orientations.</summary>
    Shortest,
    /// <summary>Each Euler angle turns the shorter way round, at most 180° per axis.</summary>
    PerAxis,
    /// <summary>The Euler angles move exactly from start to end, so (0, 720, 0) turns twice.</summary>
    Beyond360,
}

/// <summary>
/// Selects the branch taken in Read, Write, IsAdditive and UsesQuaternions. A kind left out of
/// those switches compiles, but reads back From, writes nothing and does not accumulate over
/// incremental loops.
/// </summary>
internal enum TweenKind
{
    Timer,
    Position, LocalPosition, LocalJump,
    Rotation, LocalRotation, LookAt,
    LocalScale, ShakeRotation, ShakeScale,
    Alpha, Color, Anchored, Text,
    Float, Int, Vector2, Vector3, ColorValue,
}

/// <summary>One value of one target moving from a start to an end; the kind says which.</summary>
internal sealed class Tweener : TweenCore
{
    internal const byte AllAxes = 7;

    internal TweenKind Kind;
    internal float Duration;

    /// <summary>
    /// Read and Write use the target that Kind calls for without a null check, so it must be set
    /// before the tween is captured or shown.
    /// </summary>
    internal Transform? Transform;
    internal IAlphaTarget? AlphaTarget;
    internal IColorTarget? ColorTarget;
    internal IAnchoredTarget? AnchoredTarget;
    internal ITextTarget? TextTarget;

    /// <summary>
    /// A getter may be null, in which case Read falls back to From; the setter that matches Kind
    /// must be present.
    /// </summary>
    internal Action<float>? SetFloat;
    internal Func<float>? GetFloat;
    internal Action<int>? SetInt;
    internal Func<int>? GetInt;
    internal Action<Vector2>? SetVector2;
    internal Func<Vector2>? GetVector2;
    internal Action<Vector3>? SetVector3;
    internal Func<Vector3>? GetVector3;
    internal Action<Color>? SetColor;
    internal Func<Color>? GetColor;

    /// <summary>Start and end in value space (x, y, z, w; colours as r, g, b, a).</summary>
    internal Vector4 From, To;
    internal Quaternion FromRotation, ToRotation;
    internal bool HasExplicitFrom;
    /// <summary>
    /// While this is set, To holds an offset until Capture or MakeFrom turns it into an absolute
    /// end.
    /// </summary>
    internal bool RelativeEnd;
    internal bool IsFrom;
    /// <summary>Axes the tween writes (1 x, 2 y, 4 z); the others keep whatever they are when written.</summary>
    internal byte Axes = AllAxes;

    internal RotateMode RotateMode;
    internal Vector3 LookPoint, LookUp;
    internal float JumpHeight;
    internal int Hops;
    internal Vector3 ShakeStrength;
    internal float Vibrato, Randomness;
    internal bool FadeOut;
    internal uint Seed;
    internal string? Text;
    /// <summary>
    /// Shown and LastInt remember what this tween last wrote, not what the target holds now, so
    /// Write can skip repeats.
    /// </summary>
    internal int Shown;
    internal int LastInt;

    internal override float CycleDuration => Duration;

    /// <summary>
    /// Kinds whose change can be added again for each incremental loop. A shortest rotation has no
    /// From to To difference to add, so it replays the same turn, as do colours and alpha.
    /// </summary>
    private bool IsAdditive => Kind switch
    {
        TweenKind.Position or TweenKind.LocalPosition or TweenKind.LocalJump or TweenKind.LocalScale or TweenKind.Anchored
            or TweenKind.Float or TweenKind.Int or TweenKind.Vector2 or TweenKind.Vector3 => true,
        TweenKind.Rotation or TweenKind.LocalRotation => RotateMode != RotateMode.Shortest,
        _ => false,
    };

    /// <summary>
    /// These kinds work on FromRotation and ToRotation; From and To then play no part in what Write
    /// shows, though To still carries the Euler input for a shortest turn.
    /// </summary>
    private bool UsesQuaternions => Kind is TweenKind.LookAt or TweenKind.ShakeRotation
        || (Kind is TweenKind.Rotation or TweenKind.LocalRotation && RotateMode == RotateMode.Shortest);

    /// <summary>
    /// Runs once per use, because it overwrites To: with a relative end, a second pass would add
    /// the start again. Rewind therefore leaves Captured set.
    /// </summary>
    protected override void Capture()
    {
        // MakeFrom has already fixed both ends, and the target now shows the start rather than the
        // end.
        if (IsFrom) return;
        var current = Read();
        if (UsesQuaternions)
        {
            // Must come before the switch, since LookTarget and the relative case both build on
            // FromRotation.
            FromRotation = ReadRotation();
            ToRotation = Kind switch
            {
                TweenKind.LookAt => LookTarget(),
                TweenKind.ShakeRotation => FromRotation,
                _ => RelativeEnd ? FromRotation * Euler.ToQuaternion(To.AsVector3()) : Euler.ToQuaternion(To.AsVector3()),
            };
            return;
        }
        if (!HasExplicitFrom) From = current;
        // A shake ends where it began, so its two ends are equal and only ShakeOffset moves the
        // scale.
        if (Kind is TweenKind.ShakeScale) { To = From; return; }
        if (RelativeEnd) To = From + To;
        WrapPerAxis();
    }

    /// <summary>Makes the given value the start and the current value the end, and shows the start at once.</summary>
    internal void MakeFrom()
    {
        // Swapping ends twice, or after they were captured, would mix up start and end.
        if (IsFrom || Captured) return;
        var current = Read();
        if (UsesQuaternions)
        {
            // Look-at and shake kinds have no given value that could serve as a start, so they
            // stay ordinary tweens and are captured later.
            if (Kind is TweenKind.LookAt or TweenKind.ShakeRotation) return;
            ToRotation = ReadRotation();
            FromRotation = RelativeEnd ? ToRotation * Euler.ToQuaternion(To.AsVector3()) : Euler.ToQuaternion(To.AsVector3());
        }
        else
        {
            if (Kind is TweenKind.ShakeScale) return;
            // From has to be computed before To is overwritten. With a current value of 4 and a
            // given 10, the tween runs 10 to 4; with a relative 3 it runs 7 to 4.
            From = RelativeEnd ? current + To : To;
            To = current;
            WrapPerAxis();
        }
        IsFrom = true;
        // Stops Render from capturing again, and makes it hold the start value during a delay.
        Captured = true;
        Write(0f, 0f, 0);
    }

    /// <summary>
    /// Progress arrives already mirrored for backward loops, so the ease is mirrored too. The
    /// silent flag is not consulted here: value setters run even in a silent render.
    /// </summary>
    protected override void ApplyCycle(int cycle, float progress, bool silent) =>
        Write(Easing.Evaluate(Ease, progress), progress, LoopMode == LoopMode.Incremental && IsAdditive ? cycle : 0);

    protected override void ApplyStart() => Write(0f, 0f, 0);

    private void Write(float e, float linear, int extraLoops)
    {
        // Render checks this too, but its begin callback may destroy the object, and Rewind gets
        // here without that check.
        if (IsOwnerGone) return;
        var delta = To - From;
        var v = From + delta * e;
        // Each finished loop adds one whole change. From 2 to 5, halfway through cycle 2, gives 2
        // + 1.5 + 6 = 9.5.
        if (extraLoops != 0) v += delta * extraLoops;
        switch (Kind)
        {
            case TweenKind.Timer: break;
            case TweenKind.Position: Transform!.Position = Merge(Transform.Position, v); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = Merge(Transform.LocalPosition, v); break;
            case TweenKind.LocalJump:
            {
                // The path follows the ease; the hops follow time, so each hop takes as long as the next.
                float h = linear >= 1f ? 0f : linear * Hops;
                float f = h - MathF.Floor(h);
                var p = v.AsVector3();
                // 4f(1 - f) is a parabola, 0 at both ends of a hop and 1 in its middle. With 3
                // hops at linear 0.5, h is 1.5 and f is 0.5, the full JumpHeight above the path.
                p.Y += JumpHeight * 4f * f * (1f - f);
                Transform!.LocalPosition = p;
                break;
            }
            case TweenKind.Rotation:
                // Slerp can't turn more than once, so the other modes blend the Euler angles: 0 to
                // 720 at e = 0.25 shows 180.
                Transform!.Rotation = RotateMode == RotateMode.Shortest ? Quaternion.Slerp(FromRotation, ToRotation, e) : Euler.ToQuaternion(v.AsVector3());
                break;
            case TweenKind.LocalRotation:
                Transform!.LocalRotation = RotateMode == RotateMode.Shortest ? Quaternion.Slerp(FromRotation, ToRotation, e) : Euler.ToQuaternion(v.AsVector3());
                break;
            case TweenKind.LookAt: Transform!.Rotation = Quaternion.Slerp(FromRotation, ToRotation, e); break;
            case TweenKind.LocalScale: Transform!.LocalScale = Merge(Transform.LocalScale, v); break;
            case TweenKind.ShakeRotation: Transform!.LocalRotation = FromRotation * Euler.ToQuaternion(ShakeOffset(e)); break;
            case TweenKind.ShakeScale: Transform!.LocalScale = From.AsVector3() + ShakeOffset(e); break;
            case TweenKind.Alpha: AlphaTarget!.Alpha = v.X; break;
            case TweenKind.Color: ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Anchored:
            {
                var a = AnchoredTarget!.AnchoredPosition;
                AnchoredTarget.AnchoredPosition = new Vector2((Axes & 1) != 0 ? v.X : a.X, (Axes & 2) != 0 ? v.Y : a.Y);
                break;
            }
            case TweenKind.Text:
            {
                int len = Text!.Length;
                // The clamp keeps Substring within the text if the ease leaves 0..1. Ten
                // characters at e = 0.5 show five.
                int n = Math.Clamp((int)MathF.Round(e * len), 0, len);
                if (n == Shown) break;
                Shown = n;
                TextTarget!.Text = n == len ? Text : Text.Substring(0, n);
                break;
            }
            case TweenKind.Float: SetFloat!(v.X); break;
            case TweenKind.Int:
            {
                // Halves move away from zero, so 2.5 gives 3 and -2.5 gives -3.
                int i = (int)MathF.Round(v.X, MidpointRounding.AwayFromZero);
                if (i == LastInt) break;
                LastInt = i;
                SetInt!(i);
                break;
            }
            case TweenKind.Vector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: SetVector3!(v.AsVector3()); break;
            case TweenKind.ColorValue: SetColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    /// <summary>
    /// Gives the current value in the layout Write uses. Kinds without a readable vector, and
    /// values without a getter, return From unchanged.
    /// </summary>
    private Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Position: return new Vector4(Transform!.Position, 0f);
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump: return new Vector4(Transform!.LocalPosition, 0f);
            case TweenKind.Rotation: return new Vector4(Transform!.EulerAngles, 0f);
            case TweenKind.LocalRotation: return new Vector4(Transform!.LocalEulerAngles, 0f);
            case TweenKind.LocalScale:
            case TweenKind.ShakeScale: return new Vector4(Transform!.LocalScale, 0f);
            case TweenKind.Alpha: return new Vector4(AlphaTarget!.Alpha, 0f, 0f, 0f);
            case TweenKind.Color: return ColorTarget!.Color.ToVector4();
            case TweenKind.Anchored: { var a = AnchoredTarget!.AnchoredPosition; return new Vector4(a.X, a.Y, 0f, 0f); }
            case TweenKind.Float: return GetFloat != null ? new Vector4(GetFloat(), 0f, 0f, 0f) : From;
            case TweenKind.Int: return GetInt != null ? new Vector4(GetInt(), 0f, 0f, 0f) : From;
            case TweenKind.Vector2: { if (GetVector2 == null) return From; var g = GetVector2(); return new Vector4(g.X, g.Y, 0f, 0f); }
            case TweenKind.Vector3: return GetVector3 != null ? new Vector4(GetVector3(), 0f) : From;
            case TweenKind.ColorValue: return GetColor != null ? GetColor().ToVector4() : From;
            default: return From;
        }
    }

    /// <summary>
    /// The space must match the one Write sets: world for Rotation and LookAt, local for
    /// LocalRotation and ShakeRotation.
    /// </summary>
    private Quaternion ReadRotation() =>
        Kind is TweenKind.Rotation or TweenKind.LookAt ? Transform!.Rotation : Transform!.LocalRotation;

    private Quaternion LookTarget()
    {
        var dir = LookPoint - Transform!.Position;
        // A point practically at the object's own position gives no direction, so the rotation
        // stays as it is.
        return dir.LengthSquared() < 1e-12f ? FromRotation : Transform.LookRotation(dir, LookUp);
    }

    /// <summary>
    /// Unselected axes are taken from the target at each write, so something else can move them
    /// meanwhile. Axes = 5 writes x and z and keeps y.
    /// </summary>
    private Vector3 Merge(Vector3 current, Vector4 v) =>
        Axes == AllAxes ? v.AsVector3() : new Vector3((Axes & 1) != 0 ? v.X : current.X, (Axes & 2) != 0 ? v.Y : current.Y, (Axes & 4) != 0 ? v.Z : current.Z);

    private void WrapPerAxis()
    {
        if (Kind is not (TweenKind.Rotation or TweenKind.LocalRotation) || RotateMode != RotateMode.PerAxis) return;
        // Moves To by whole turns until each axis is at most 180 from From. From 350 to 10 the
        // difference is -340, which becomes 20, so To ends as 370.
        To = From + new Vector4(Shorter(To.X - From.X), Shorter(To.Y - From.Y), Shorter(To.Z - From.Z), 0f);
    }

    private static float Shorter(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// The shake's offset at eased progress <paramref name="e"/>: it rests at both ends and swings
    /// back and forth through <c>Vibrato × duration</c> points in between, each one's direction
    /// turned by up to <see cref="Randomness"/> degrees and, with fade-out, each weaker than the last.
    /// </summary>
    private Vector3 ShakeOffset(float e)
    {
        // At least two points leave one swing between the resting ends, even for a zero duration.
        int points = Math.Max(2, (int)(Vibrato * Duration));
        float s = Math.Clamp(e, 0f, 1f) * points;
        // Capping k lets e = 1 land on the last point with f = 1. With 5 points, e = 0.5 gives s =
        // 2.5, halfway between points 2 and 3.
        int k = Math.Min((int)s, points - 1);
        float f = s - k;
        return Vector3.Lerp(ShakePoint(k, points), ShakePoint(k + 1, points), f);
    }

    private Vector3 ShakePoint(int k, int points)
    {
        if (k <= 0 || k >= points) return Vector3.Zero;
        float sign = (k & 1) == 1 ? 1f : -1f;
        var dir = new Vector3(sign);
        float maxAngle = Math.Clamp(Randomness, 0f, 180f) * (MathF.PI / 180f);
        if (maxAngle > 0f)
        {
            var axis = new Vector3(Unit(k, 1) * 2f - 1f, Unit(k, 2) * 2f - 1f, Unit(k, 3) * 2f - 1f);
            // An axis this short can't be normalised reliably; the swing then keeps its unturned
            // direction.
            if (axis.LengthSquared() > 1e-6f)
            {
                float angle = (Unit(k, 4) * 2f - 1f) * maxAngle;
                dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
            }
        }
        // Turning (1, 1, 1) can push a component up to about 1.73; the clamp keeps each axis
        // within ShakeStrength.
        dir = Vector3.Clamp(dir, new Vector3(-1f), Vector3.One);
        float strength = FadeOut ? 1f - (float)k / points : 1f;
        return ShakeStrength * dir * strength;
    }

    /// <summary>A repeatable value in [0, 1) for shake point <paramref name="k"/>.</summary>
    private float Unit(int k, uint salt)
    {
        // Hashes seed, point and salt instead of drawing random numbers, because ShakePoint is
        // recomputed on every write and must give the same point each time.
        uint h = Seed * 0x9E3779B1u ^ (uint)k * 0x85EBCA77u ^ salt * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        // The 24 bits kept fit a float exactly, so the result can't round up to 1.
        return (h >> 8) * (1f / 16777216f);
    }

    /// <summary>
    /// The runner calls this both when handing out a tweener and when pooling it. Nulling targets
    /// and delegates also stops a pooled instance from keeping them alive.
    /// </summary>
    internal override void Clear()
    {
        base.Clear();
        Kind = TweenKind.Timer;
        Duration = 0f;
        Transform = null;
        AlphaTarget = null;
        ColorTarget = null;
        AnchoredTarget = null;
        TextTarget = null;
        SetFloat = null; GetFloat = null;
        SetInt = null; GetInt = null;
        SetVector2 = null; GetVector2 = null;
        SetVector3 = null; GetVector3 = null;
        SetColor = null; GetColor = null;
        From = To = Vector4.Zero;
        FromRotation = ToRotation = Quaternion.Identity;
        HasExplicitFrom = RelativeEnd = IsFrom = false;
        Axes = AllAxes;
        RotateMode = RotateMode.Shortest;
        LookPoint = Vector3.Zero;
        LookUp = Vector3.UnitY;
        JumpHeight = 0f;
        Hops = 0;
        ShakeStrength = Vector3.Zero;
        Vibrato = Randomness = 0f;
        FadeOut = false;
        Seed = 0;
        Text = null;
        // No text has -1 characters shown, so the first write goes through even when it shows
        // none.
        Shown = -1;
        LastInt = int.MinValue;
    }
}
