using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Window.Scenes;

/// <summary>
/// One blob shadow seen from straight above on a flat, unlit grey ground, so its disc lies
/// round and at one scale on screen: a thin bar floats over the middle of the view and casts it.
/// </summary>
public static class ShadowScene
{
    public const string GroundColour = "#808080";
    /// <summary>The caster's width: the shadow's radius follows it.</summary>
    public const float BarLength = 1.2f;
    public const float BarHeight = 0.6f;
    public const float CameraHeight = 5f;

    public static Camera Build(World world)
    {
        var camera = world.CreateObject("Top Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, CameraHeight, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        camera.IsMain = true;
        camera.Near = 0.1f;
        camera.Far = 200f;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;

        TestRange.Add(world, "Ground", MeshBuilder.Plane(30f, 30f, Color.White), new Material("Grey", Color.Hex(GroundColour), lit: false));
        var bar = TestRange.Add(world, "Bar", MeshBuilder.Box(new Vector3(BarLength, 0.04f, 0.04f)), new Material("Bar", Color.Hex("#D03030"), lit: false));
        bar.Transform.Position = new Vector3(0f, BarHeight, 0f);
        bar.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        return camera;
    }
}
