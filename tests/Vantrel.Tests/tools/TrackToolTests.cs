/*
 * Drives the track tool through scripted mouse and key input, then checks the drawn line and the
 * target that runs along it. Scene loads the tool and runs one frame, so its camera and component
 * are ready. Draw turns ground points into screen positions through that camera and plays them as
 * a drag, one frame per point. The last test needs only the world, as a place to hang a Curve and
 * a Tree.
 */
using System.Numerics;
using Vantrel.DevTools;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;

namespace Vantrel.Tests.DevTools;

/// <summary>The track tool's scene, drawn on and run with the mouse and keys of the scripted input.</summary>
public sealed class TrackToolTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, TrackEditManager Tool) Scene()
    {
        var host = new HeadlessHost(new WorldServices { ResourceRoot = AppContext.BaseDirectory }, 1280, 720);
        Assert.True(DeveloperScenes.Register(host.World, "track-editor", new DeveloperScenes.Options()));
        host.World.Scenes.LoadNow("track-editor");
        host.Step();
        return (host, host.World.FindObject("TrackEditManager")!.GetComponent<TrackEditManager>()!);
    }

    private static Vector2 Screen(TrackEditManager tool, Vector3 ground)
    {
        var p = tool.ViewCamera!.WorldToScreen(ground);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The button goes down on the first point and up after the last, with a frame after each
    /// change so the tool sees it. A single point makes a plain click.
    /// </summary>
    private static void Draw(HeadlessHost host, TrackEditManager tool, params Vector3[] points)
    {
        host.Input.MoveMouse(Screen(tool, points[0]));
        host.Input.MouseDown(MouseButton.Left);
        host.Step();
        for (int i = 1; i < points.Length; i++)
        {
            host.Input.MoveMouse(Screen(tool, points[i]));
            host.Step();
        }
        host.Input.MouseUp(MouseButton.Left);
        host.Step();
    }

    [Fact]
    public void A_drag_draws_points_at_least_a_quarter_unit_apart_on_the_ground()
    {
        var (host, tool) = Scene();
        using var _ = host;
        // The samples run from x = 0 to 1 in steps of 0.05. Points at 0, 0.25, 0.5, 0.75 and 1
        // make five; if projection rounding leaves a gap just short, points fall at 0, 0.3, 0.6
        // and 0.9, making four.
        var along = Enumerable.Range(0, 21).Select(i => new Vector3(i * 0.05f, 0, 6)).ToArray();
        Draw(host, tool, along);
        var line = tool.MB_LineRenderer!;
        Assert.InRange(line.PointCount, 4, 5);
        for (int i = 0; i < line.PointCount; i++) Assert.Equal(0f, line.GetPoint(i).Y);
        for (int i = 1; i < line.PointCount; i++) Assert.True(Vector3.Distance(line.GetPoint(i), line.GetPoint(i - 1)) >= 0.25f - 1e-3f);
        Assert.Equal(0f, line.GetPoint(0).X, 1);

        // A right click takes one point off the line, so 4 or 5 become 3 or 4.
        host.Input.MouseDown(MouseButton.Right);
        host.Step();
        host.Input.MouseUp(MouseButton.Right);
        Assert.InRange(line.PointCount, 3, 4);

        // Escape lets go; the next drag goes on with the same line.
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.Null(tool.MB_LineRenderer);
        Draw(host, tool, new Vector3(3, 0, 6));
        Assert.Same(line, tool.MB_LineRenderer);
        Assert.Single(host.World.FindObject("Track")!.GetComponentsInChildren<LineRenderer>());
    }

    /// <summary>
    /// Numbers are point indices in order of arrival; the start at 0 is not listed. A loop goes
    /// from 2 straight to 0, while back and forth returns through 1.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(true, new[] { 1, 2, 1, 0, 1, 2 })]
    public void The_target_runs_the_line_as_a_loop_or_back_and_forth(bool goBack, int[] order)
    {
        var (host, tool) = Scene();
        using var _ = host;
        Draw(host, tool, new Vector3(-2, 0, 4), new Vector3(0, 0, 8), new Vector3(2, 0, 4));
        var line = tool.MB_LineRenderer!;
        Assert.Equal(3, line.PointCount);
        tool.MB_TrueTrack!.TrackGoBack = goBack;
        tool.MB_TrueTrack.TrackSpeed = 10f;
        host.Input.PressKey(Key.P);
        host.Step();
        var reached = new List<int>();
        for (int frame = 0; frame < 2000 && reached.Count < order.Length; frame++)
        {
            host.Step();
            var at = tool.Target!.Transform.LocalPosition;
            // An arrival counts only if a frame ends on the point, so the mover has to land on
            // corners rather than skip past them. Resting on a point for several frames counts
            // once.
            for (int i = 0; i < 3; i++)
                if (Vector3.Distance(at, line.GetPoint(i)) < 1e-3f && (reached.Count == 0 || reached[^1] != i)) reached.Add(i);
        }
        Assert.Equal(order, reached.Take(order.Length));

        host.Input.PressKey(Key.O);
        host.Step();
        var stopped = tool.Target!.Transform.LocalPosition;
        // Thirty more frames without movement show that O has stopped the run.
        host.Step(30);
        Assert.Equal(stopped, tool.Target.Transform.LocalPosition);
    }

    [Fact]
    public void The_curve_through_three_points_gives_its_parabola()
    {
        var (host, _) = Scene();
        using var _h = host;
        var curve = host.World.CreateObject("Curve").AddComponent<Curve>();
        curve.XY1 = new Vector2(0, 0);
        curve.XY2 = new Vector2(1, 1);
        curve.XY3 = new Vector2(2, 4);
        // Solves y = Ax² + Bx + C through (0, 0), (1, 1) and (2, 4), which gives y = x², so X = 3
        // yields 9.
        curve.GetABC();
        Assert.Equal((1f, 0f, 0f), (curve.A, curve.B, curve.C));
        curve.X = 3;
        curve.InX_OutY();
        Assert.Equal(9f, curve.Y);
        var tree = host.World.CreateObject("Tree").AddComponent<Tree>();
        // The tree takes its size once a frame has run.
        host.Step();
        Assert.InRange(tree.Transform.LocalScale.X, Tree.MinSize, Tree.MaxSize);
    }
}
