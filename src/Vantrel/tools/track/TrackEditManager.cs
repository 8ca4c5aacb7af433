using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.DevTools;

/// <summary>
/// Draws a path for a moving object with the mouse, as a line of points on the ground under
/// it, and tries it out. Left drag adds points at least 0.25 apart, the right button takes the
/// last one back, Escape lets go of the line (the next drag goes on with the first line under
/// "Track"), P runs <see cref="Target"/> along the line at the line's speed (a closed loop, or
/// back and forth) and O stops it.
/// </summary>
public sealed class TrackEditManager : Component
{
    /// <summary>Closer moves of the mouse than this add no point.</summary>
    public const float PointSpacing = 0.25f;

    /// <summary>The template of a new line: a line renderer and its <see cref="TrueTrack"/>.</summary>
    public string TrueTrackPrefab = "Prefabs/Item/pkTrueTrack";
    public SceneObject? MB_Track;
    public LineRenderer? MB_LineRenderer;
    public TrueTrack? MB_TrueTrack;
    public SceneObject? Target;
    /// <summary>Read by nothing: the speed comes from the line.</summary>
    public float TargetSpeed;
    public Vector3 basic_pos;
    public int number;
    public bool GoBack;

    /// <summary>The camera the mouse is read through; the main camera when none is set.</summary>
    public Camera? ViewCamera;

    private Action? _next;

    protected override void OnFirstTick() => MB_Track = World.FindObject("Track");

    protected override void OnTick()
    {
        var input = World.Input;
        if (input.IsMouseHeld(MouseButton.Left) && !World.Ui.IsPointOverUi(input.MousePosition) && GroundPoint(input.MousePosition) is { } w)
        {
            if (MB_LineRenderer == null) SelectOrMakeLine(w);
            else if (Vector3.Distance(w, basic_pos) >= PointSpacing) AddPoint(w);
        }
        if (input.IsMousePressed(MouseButton.Right) && MB_LineRenderer is { PointCount: > 0 } line) line.PointCount--;
        if (input.IsKeyPressed(Key.Escape))
        {
            MB_Track = World.FindObject("Track");
            MB_LineRenderer = null;
            MB_TrueTrack = null;
        }
        if (input.IsKeyPressed(Key.P)) StartRun();
        if (input.IsKeyPressed(Key.O) && Target != null) Target.Transform.KillTweens();
    }

    /// <summary>
    /// The ground point (y = 0) under a screen point, or none when the ray from the camera never
    /// meets the ground. The ground, not the camera's near plane: a perspective camera's
    /// near-plane point is the camera itself, whatever the mouse does.
    /// </summary>
    public Vector3? GroundPoint(Vector2 screen)
    {
        var camera = ViewCamera ?? Camera.Main;
        if (camera == null) return null;
        var ray = camera.ScreenRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return null;
        float t = -ray.Origin.Y / ray.Direction.Y;
        if (t < 0) return null;
        var p = ray.GetPoint(t);
        return new Vector3(p.X, 0, p.Z);
    }

    private void SelectOrMakeLine(Vector3 w)
    {
        if (SceneObject.IsGone(MB_Track)) MB_Track = World.FindObject("Track");
        if (MB_Track == null) return;
        var line = MB_Track.GetComponentInChildren<LineRenderer>(includeInactive: true);
        if (line == null)
        {
            var o = World.Resources.Instantiate(TrueTrackPrefab, MB_Track);
            if (o == null) return;
            o.Name = "TrueTrack";
            o.Transform.LocalScale = Vector3.One;
            o.Transform.LocalPosition = Vector3.Zero;
            o.Transform.LocalRotation = Quaternion.Identity;
            line = o.GetComponent<LineRenderer>();
            if (line == null) return;
        }
        MB_LineRenderer = line;
        MB_TrueTrack = line.Object.GetComponent<TrueTrack>();
        AddPoint(w);
    }

    private void AddPoint(Vector3 w)
    {
        MB_LineRenderer!.AddPoint(w);
        basic_pos = w;
    }

    /// <summary>P: the target goes to the line's first point and runs from there.</summary>
    public void StartRun()
    {
        var line = MB_LineRenderer;
        if (line == null || Target == null || MB_Track == null) return;
        GoBack = false;
        Target.Transform.SetParent(MB_Track.Transform, keepWorldPose: true);
        Target.Transform.LocalScale = Vector3.One;
        number = 0;
        if (line.PointCount == 0) return;
        Target.Transform.LocalPosition = line.GetPoint(0);
        TargetMove();
    }

    /// <summary>One leg of the run, started again at the end of each leg.</summary>
    public void TargetMove()
    {
        var line = MB_LineRenderer;
        if (line == null || Target == null) return;
        Target.Transform.KillTweens();
        int count = line.PointCount;
        if (count < 2) return;
        float speed = MB_TrueTrack?.TrackSpeed ?? 0f;
        // A line of speed 0 never gets anywhere: the object stays where it is.
        if (speed <= 0f) return;
        if (!GoBack && number + 1 < count) { Leg(number, number + 1, +1, speed); return; }
        if (!GoBack && MB_TrueTrack?.TrackGoBack != true)
        {
            // The closing leg starts where the object stands and takes the last-to-first distance.
            float seconds = Vector3.Distance(line.GetPoint(count - 1), line.GetPoint(0)) / speed;
            Target.Transform.LocalMoveTo(line.GetPoint(0), seconds).Eased(Ease.Linear).OnDone(() => { number = 0; TargetMove(); });
            return;
        }
        GoBack = true;
        Leg(number, number - 1, -1, speed);
    }

    private void Leg(int from, int to, int step, float speed)
    {
        var line = MB_LineRenderer!;
        float seconds = Vector3.Distance(line.GetPoint(from), line.GetPoint(to)) / speed;
        Target!.Transform.LocalMoveTo(line.GetPoint(to), seconds).Eased(Ease.Linear).OnDone(_next ??= LegDone);
        _stepAtEnd = step;
    }

    private int _stepAtEnd;

    private void LegDone()
    {
        number += _stepAtEnd;
        if (GoBack && number <= 0) GoBack = false;
        TargetMove();
    }
}
