using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Animation;

/// <summary>What a clip track drives.</summary>
public enum TrackKind { Position, Rotation, Scale, Color, Float }

/// <summary>
/// One animated property of one object below the animated object ("" is the object itself,
/// "a/b" a descendant). Transform tracks hold up to three curves (x, y, z; rotation in Euler
/// degrees); an axis without a curve keeps the value it had when the clip started.
/// </summary>
public sealed class ClipTrack
{
    internal ClipTrack(TrackKind kind, string path, Curve? x, Curve? y, Curve? z, Curve? w)
    {
        Kind = kind; Path = path; X = x; Y = y; Z = z; W = w;
    }

    public TrackKind Kind { get; }
    public string Path { get; }
    public Curve? X { get; }
    public Curve? Y { get; }
    public Curve? Z { get; }

    /// <summary>The fourth curve: alpha of a colour track.</summary>
    public Curve? W { get; }

    internal Func<SceneObject, Color>? GetColor { get; init; }
    internal Action<SceneObject, Color>? SetColor { get; init; }
    internal Action<SceneObject, float>? SetFloat { get; init; }

    internal float Duration => Math.Max(Math.Max(X?.Duration ?? 0f, Y?.Duration ?? 0f), Math.Max(Z?.Duration ?? 0f, W?.Duration ?? 0f));
}

/// <summary>The kind of value an animation event passes to the method it calls.</summary>
public enum EventArgument { None, String, Int, Float }

/// <summary>A method called by name at a time of a clip, with no argument or one of a plain kind.</summary>
public readonly record struct ClipEvent(float Time, string Method, EventArgument Argument = EventArgument.None,
    string? Text = null, int Int = 0, float Float = 0f);

/// <summary>
/// Keyframed curves on transforms, colours and other float values of an object and its
/// descendants, plus events at clip times. Played by a state of a <see cref="StateMachine"/>,
/// once or looping, in scaled game time times the playback speed. Authored in code:
/// <code>
/// var draw = new AnimationClip("draw")
///     .AnimatePosition("Bow", z: Curve.Smooth((0, 0), (0.6f, -0.3f)))
///     .AddEvent(0.6f, "IsDrawFull");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private float _explicitLength = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Starts over at the end; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass: as set, or else the last key or event time.</summary>
    public float Length
    {
        get
        {
            if (_explicitLength >= 0f) return _explicitLength;
            float length = 0f;
            foreach (var t in _tracks) length = Math.Max(length, t.Duration);
            foreach (var e in _events) length = Math.Max(length, e.Time);
            return length;
        }
        set => _explicitLength = value < 0f || float.IsNaN(value) ? -1f : value;
    }

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Bumped by every edit, so players re-bind a clip that changed after they started it.</summary>
    internal int Version { get; private set; }

    /// <summary>Local position, in the parent's space.</summary>
    public AnimationClip AnimatePosition(string path, Curve? x = null, Curve? y = null, Curve? z = null) =>
        AddTrack(new ClipTrack(TrackKind.Position, path, x, y, z, null));

    /// <summary>Local rotation as Euler degrees (applied Z, then X, then Y).</summary>
    public AnimationClip AnimateRotation(string path, Curve? x = null, Curve? y = null, Curve? z = null) =>
        AddTrack(new ClipTrack(TrackKind.Rotation, path, x, y, z, null));

    public AnimationClip AnimateScale(string path, Curve? x = null, Curve? y = null, Curve? z = null) =>
        AddTrack(new ClipTrack(TrackKind.Scale, path, x, y, z, null));

    /// <summary>
    /// A colour, written through <paramref name="set"/>. Channels without a curve keep the value
    /// <paramref name="get"/> gave when the clip started (1 when there is no getter).
    /// </summary>
    public AnimationClip AnimateColor(string path, Action<SceneObject, Color> set, Func<SceneObject, Color>? get = null,
        Curve? r = null, Curve? g = null, Curve? b = null, Curve? a = null) =>
        AddTrack(new ClipTrack(TrackKind.Color, path, r, g, b, a) { SetColor = set, GetColor = get });

    /// <summary>Any float value of the target object, written through a setter (a fill amount, an alpha, a size).</summary>
    public AnimationClip AnimateFloat(string path, Curve curve, Action<SceneObject, float> set) =>
        AddTrack(new ClipTrack(TrackKind.Float, path, curve, null, null, null) { SetFloat = set });

    public AnimationClip AddEvent(float time, string method) => AddEvent(new ClipEvent(time, method));
    public AnimationClip AddEvent(float time, string method, string argument) => AddEvent(new ClipEvent(time, method, EventArgument.String, Text: argument));
    public AnimationClip AddEvent(float time, string method, int argument) => AddEvent(new ClipEvent(time, method, EventArgument.Int, Int: argument));
    public AnimationClip AddEvent(float time, string method, float argument) => AddEvent(new ClipEvent(time, method, EventArgument.Float, Float: argument));

    public AnimationClip AddEvent(ClipEvent e)
    {
        if (string.IsNullOrEmpty(e.Method))
        {
            Platform.Log.Error($"Clip '{Name}': an animation event needs a method name; dropped.");
            return this;
        }
        if (!(e.Time >= 0f)) e = e with { Time = 0f };
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        Version++;
        return this;
    }

    private AnimationClip AddTrack(ClipTrack track)
    {
        _tracks.Add(track);
        Version++;
        return this;
    }

    public override string ToString() => Name;
}
