/*
 * Checks what a world's render registry derives from its components: the camera order, the main
 * camera, covered cameras, the listed drawables and the sun in force, plus how a line resolves its
 * points. The tests build a HeadlessHost, create objects in its world, change a property and read
 * the result straight away. No frame is stepped in between, so the registry has to be current at
 * the moment it is read, not at the next frame.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// Joins the camera names in the order the registry yields them, so one string comparison
    /// checks both membership and order; no cameras give "".
    /// </summary>
    private static string Order(RenderRegistry r)
    {
        var names = new List<string>();
        foreach (var c in r.Cameras) names.Add(c.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Cameras_draw_in_order_and_the_main_camera_is_the_first_enabled_one_marked_main()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var rig = w.CreateObject("pkBattleCameraRoot");
        var scene = w.CreateObject("SceneCamera", rig).AddComponent<Camera>();
        var weapon = w.CreateObject("PlayerCamera", rig).AddComponent<Camera>();
        var follow = w.CreateObject("PkArrowCamera").AddComponent<Camera>();
        scene.IsMain = true;
        // The two masks are complements: this camera shows every layer but 17, the other only 17.
        // An object on layer 17 is therefore shown by exactly one of them, as the arm at the end
        // checks.
        scene.CullingMask = ~Layers.Bit(17);
        weapon.CullingMask = Layers.Bit(17);
        weapon.Clear = CameraClear.DepthOnly;
        weapon.DrawOrder = 1;
        follow.DrawOrder = 2;
        Assert.Equal("SceneCamera,PlayerCamera,PkArrowCamera", Order(w.Rendering));
        Assert.Same(scene, w.Rendering.MainCamera);
        Assert.Same(scene, Camera.Main);

        // Moves the camera from last to first, ahead of the scene camera, whose order was left at
        // its default.
        follow.DrawOrder = -1;
        Assert.Equal("PkArrowCamera,SceneCamera,PlayerCamera", Order(w.Rendering));
        // One camera goes off through its own object and the other two through their parent, so
        // both ways must empty the list and leave no main camera.
        follow.Object.SetActive(false);
        rig.SetActive(false);
        Assert.Equal("", Order(w.Rendering));
        Assert.Null(w.Rendering.MainCamera);
        rig.SetActive(true);
        Assert.Same(scene, w.Rendering.MainCamera);

        var arm = w.CreateObject("arm");
        arm.Layer = 17;
        Assert.True(weapon.Shows(arm));
        Assert.False(scene.Shows(arm));
    }

    /// <summary>
    /// The numbers are x, y, width, height. From -0.1 with width 1.2 the viewport reaches 1.1, so
    /// it still spans 0 to 1 and covers; from 0.2 with height 0.8 it leaves the strip from 0 to 0.2
    /// open, so it does not.
    /// </summary>
    [Theory]
    // A later camera clearing over the whole viewport hides the first one; one that keeps the
    // colours below, covers only part of it, draws into another target or is off does not.
    [InlineData(CameraClear.Sky, 0f, 0f, 1f, 1f, false, true, true)]
    [InlineData(CameraClear.SolidColor, -0.1f, 0f, 1.2f, 1f, false, true, true)]
    [InlineData(CameraClear.DepthOnly, 0f, 0f, 1f, 1f, false, true, false)]
    [InlineData(CameraClear.Nothing, 0f, 0f, 1f, 1f, false, true, false)]
    [InlineData(CameraClear.Sky, 0f, 0.2f, 1f, 0.8f, false, true, false)]
    [InlineData(CameraClear.Sky, 0f, 0f, 1f, 1f, true, true, false)]
    [InlineData(CameraClear.Sky, 0f, 0f, 1f, 1f, false, false, false)]
    public void A_camera_another_clears_over_entirely_is_covered(CameraClear clear, float x, float y, float width, float height, bool otherTarget, bool enabled, bool covered)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var lobby = w.CreateObject("Main Camera").AddComponent<Camera>();
        lobby.Clear = CameraClear.Sky;
        var battle = w.CreateObject("SceneCamera").AddComponent<Camera>();
        battle.DrawOrder = 1;
        battle.Clear = clear;
        battle.Viewport = new RectF(x, y, width, height);
        if (otherTarget) battle.Target = new RenderTexture(64, 64);
        battle.Enabled = enabled;
        Assert.Equal(covered, w.Rendering.IsCovered(lobby));
        // The last camera is never covered, nor one drawn after the other.
        Assert.False(w.Rendering.IsCovered(battle));
        // Order 2 against 1 now draws the lobby last, so even the rows that were covered above
        // must give false.
        lobby.DrawOrder = 2;
        Assert.False(w.Rendering.IsCovered(lobby));
    }

    [Fact]
    public void Drawables_are_listed_while_enabled_and_dropped_when_disabled_or_destroyed()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var target = w.CreateObject("target");
        var mesh = target.AddComponent<MeshRenderer>();
        mesh.Mesh = MeshBuilder.Cylinder(0.5f, 0.1f, axis: -Vector3.UnitZ);
        var face = w.CreateObject("face", target);
        // This renderer gets no mesh, yet it counts: the list follows the enabled state, not
        // whether there is anything to draw.
        face.AddComponent<MeshRenderer>();
        face.AddComponent<LineRenderer>();
        face.AddComponent<ParticleSystem>();
        face.AddComponent<DiscCollider>();
        var r = w.Rendering;
        Assert.Equal((2, 1, 1, 1), (r.MeshRenderers.Length, r.Lines.Length, r.ParticleSystems.Length, w.Physics.ColliderCount));

        mesh.Enabled = false;
        Assert.Equal(1, r.MeshRenderers.Length);
        face.SetActive(false);
        Assert.Equal((0, 0, 0, 0), (r.MeshRenderers.Length, r.Lines.Length, r.ParticleSystems.Length, w.Physics.ColliderCount));
        face.SetActive(true);
        mesh.Enabled = true;
        Assert.Equal(2, r.MeshRenderers.Length);
        // Only the parent is destroyed; its child's renderer, line, particles and collider must
        // leave with it, without waiting for a frame.
        target.Destroy();
        Assert.Equal((0, 0, 0, 0), (r.MeshRenderers.Length, r.Lines.Length, r.ParticleSystems.Length, w.Physics.ColliderCount));
    }

    [Fact]
    public void The_oldest_enabled_sun_lights_the_scene_else_the_world_default()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Assert.Equal(Vector3.Normalize(w.Rendering.Lighting.SunDirection), w.Rendering.Sun.Direction);
        var first = w.CreateObject("sun");
        // A pitch of 90 degrees points the light straight down. The check below allows a small
        // distance because the rotation leaves rounding errors.
        first.Transform.EulerAngles = new Vector3(90, 0, 0);
        var sun = first.AddComponent<SunLight>();
        sun.Intensity = 1.4f;
        // Added while the first sun is on, so it must not take over; its 0.2 shows only once the
        // first is disabled.
        w.CreateObject("second sun").AddComponent<SunLight>().Intensity = 0.2f;
        Assert.Equal(1.4f, w.Rendering.Sun.Intensity);
        Assert.True(Vector3.Distance(-Vector3.UnitY, w.Rendering.Sun.Direction) < 1e-5f);
        sun.Enabled = false;
        Assert.Equal(0.2f, w.Rendering.Sun.Intensity);
    }

    [Fact]
    public void A_line_grows_and_shrinks_and_local_points_follow_the_object()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("TrueTrack");
        o.Transform.Position = new Vector3(10, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        line.AddPoint(new Vector3(1, 0, 0));
        line.AddPoint(new Vector3(2, 0, 0));
        // Growing from two points to four fills the new places with zero; shrinking to one keeps
        // the first point.
        line.PointCount = 4;
        Assert.Equal(Vector3.Zero, line.GetPoint(3));
        line.PointCount = 1;
        Assert.Equal(1, line.Points.Length);
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPoint(0));
        // The same stored point (1, 0, 0) was returned unchanged in world space; read as local it
        // is offset by the object's position, 10 + 1 = 11.
        line.WorldSpace = false;
        Assert.Equal(new Vector3(11, 0, 0), line.GetWorldPoint(0));
    }
}
