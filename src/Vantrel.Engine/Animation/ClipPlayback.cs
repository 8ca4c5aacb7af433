using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Animation;

/// <summary>
/// The playing of one clip on one object: its time, its pass count, its tracks bound to the
/// objects they drive, and the events crossed by each step. Its arrays grow to the largest clip
/// played and are reused, so starting and stepping a clip allocate nothing.
/// </summary>
internal sealed class ClipPlayback
{
    // A loop shorter than the frame could otherwise fire its events without end.
    private const int MaxPassesPerStep = 1000;

    private SceneObject?[] _targets = Array.Empty<SceneObject?>();
    private Vector3[] _base = Array.Empty<Vector3>();
    private Color[] _baseColor = Array.Empty<Color>();
    private int _boundVersion;
    private bool _passStart;

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time { get; private set; }

    /// <summary>Finished passes of a looping clip.</summary>
    public int Passes { get; private set; }

    /// <summary>A clip that plays once has reached its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>Passes played, with the fraction of the current one (1 once a single pass has ended).</summary>
    public float NormalizedTime
    {
        get
        {
            if (Clip == null || Finished) return 1f;
            float length = Clip.Length;
            return length <= 0f ? 1f : Passes + Time / length;
        }
    }

    /// <summary>Binds the clip to <paramref name="owner"/> and shows its first pose.</summary>
    public void Begin(AnimationClip clip, SceneObject owner, StateMachine machine)
    {
        Clip = clip;
        Time = 0f;
        Passes = 0;
        Finished = false;
        _passStart = true;
        Bind(owner, machine);
        Sample(0f);
    }

    public void Stop() => Clip = null;

    /// <summary>
    /// Moves the clip on by <paramref name="delta"/> seconds of clip time, shows the pose and
    /// fires every event crossed, each once per pass however long the step.
    /// </summary>
    public void Advance(float delta, SceneObject owner, StateMachine machine)
    {
        var clip = Clip;
        if (clip == null || Finished) return;
        if (_boundVersion != clip.Version) Bind(owner, machine);
        if (!(delta > 0f)) delta = 0f;
        float length = clip.Length;

        if (!clip.Loop || length <= 0f)
        {
            float was = Time;
            float to = Time + delta;
            if (to >= length) { to = length; Finished = true; }
            bool fromStart = _passStart;
            _passStart = false;
            Time = to;
            Sample(to);
            FireEvents(clip, was, to, fromStart, owner, machine);
            return;
        }

        // Show the final pose first, then fire the events of every pass crossed, in order.
        float end = Time + delta;
        int passes = 0;
        while (end >= length && passes < MaxPassesPerStep) { end -= length; passes++; }
        if (end >= length) end %= length;
        Sample(end);
        float from = Time;
        for (int p = 0; p < passes; p++)
        {
            bool first = _passStart;
            _passStart = false;
            FireEvents(clip, from, length, first, owner, machine);
            if (Clip != clip || owner.IsDestroyed) return;
            Passes++;
            _passStart = true;
            from = 0f;
        }
        bool includeFrom = _passStart;
        _passStart = false;
        Time = end;
        FireEvents(clip, from, end, includeFrom, owner, machine);
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeFrom, SceneObject owner, StateMachine machine)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (includeFrom ? e.Time < from : e.Time <= from) continue;
            machine.FireClipEvent(clip, e);
            // A handler may have stopped the clip, left the state or destroyed the object.
            if (Clip != clip || owner.IsDestroyed || !machine.IsActiveAndEnabled) return;
        }
    }

    private void Bind(SceneObject owner, StateMachine machine)
    {
        var clip = Clip!;
        _boundVersion = clip.Version;
        var tracks = clip.Tracks;
        int n = tracks.Count;
        if (_targets.Length < n)
        {
            _targets = new SceneObject?[n];
            _base = new Vector3[n];
            _baseColor = new Color[n];
        }
        for (int i = 0; i < n; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? owner : owner.Find(track.Path);
            if (target == null) machine.ReportMissingPath(clip, track.Path);
            _targets[i] = target;
            if (target == null) continue;
            var tr = target.Transform;
            switch (track.Kind)
            {
                case TrackKind.Position: _base[i] = tr.LocalPosition; break;
                case TrackKind.Rotation: _base[i] = tr.LocalEulerAngles; break;
                case TrackKind.Scale: _base[i] = tr.LocalScale; break;
                case TrackKind.Color: _baseColor[i] = track.GetColor?.Invoke(target) ?? Color.White; break;
            }
        }
    }

    private void Sample(float time)
    {
        var tracks = Clip!.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = _targets[i];
            if (target == null || target.IsDestroyed) continue;
            var track = tracks[i];
            switch (track.Kind)
            {
                case TrackKind.Position: target.Transform.LocalPosition = Axes(track, _base[i], time); break;
                case TrackKind.Rotation: target.Transform.LocalRotation = Euler.ToQuaternion(Axes(track, _base[i], time)); break;
                case TrackKind.Scale: target.Transform.LocalScale = Axes(track, _base[i], time); break;
                case TrackKind.Color:
                {
                    var b = _baseColor[i];
                    track.SetColor!(target, new Color(
                        track.X?.Evaluate(time) ?? b.R, track.Y?.Evaluate(time) ?? b.G,
                        track.Z?.Evaluate(time) ?? b.B, track.W?.Evaluate(time) ?? b.A));
                    break;
                }
                case TrackKind.Float: track.SetFloat!(target, track.X!.Evaluate(time)); break;
            }
        }
    }

    private static Vector3 Axes(ClipTrack track, Vector3 b, float time) => new(
        track.X?.Evaluate(time) ?? b.X, track.Y?.Evaluate(time) ?? b.Y, track.Z?.Evaluate(time) ?? b.Z);
}
