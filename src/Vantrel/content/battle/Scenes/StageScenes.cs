using Vantrel.Battle;
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Battle.Scenes;

/// <summary>The light and sky of one scene.</summary>
internal sealed record SceneLight(Color Ambient, Color Sky, Color Horizon, Vector3 SunTravel, Color Sun, float SunIntensity);

/// <summary>
/// A scene's geometry, merged by where it stands: the ground (a plane the range lies on), the
/// range's own flat marks, the scenery to the left and right of the lanes, the scenery behind
/// them, and what is drawn unlit: things that give light (lamps, windows, the moon) and clouds.
/// </summary>
internal sealed record SceneMeshes(Mesh Ground, Mesh? Range, Mesh Left, Mesh Right, Mesh Back, Mesh? Unlit);

/// <summary>
/// The stage scenes, one per "StageMapType". Each stands at the stage root's origin with the
/// shooter at (0, 1.25, 0) looking along +z. Scenery keeps out of the lanes: nothing stands
/// within <see cref="LaneHalfWidth"/> of x = 0 nearer than <see cref="BackLine"/>, so nothing
/// ever hides a face; the ground is solid, so an arrow that falls short sticks in it.
/// </summary>
internal static class StageScenes
{
    /// <summary>Half the width of the lanes kept free of scenery.</summary>
    public const float LaneHalfWidth = 7f;

    /// <summary>Scenery straight ahead starts this far out, beyond the farthest target and its back wall.</summary>
    public const float BackLine = 56f;

    /// <summary>How far the ground reaches to either side and ahead; the fog hides its edge.</summary>
    public const float GroundHalfWidth = 160f, GroundBehind = 40f, GroundAhead = 240f;

    /// <summary>Side of one ground tile: a few big tiles rather than two huge triangles, which some rasterisers drop.</summary>
    private const float GroundTile = 40f;

    public static readonly IReadOnlyList<(string Name, TemplateBuilder Build)> All = new (string, TemplateBuilder)[]
    {
        (DayScenes.Meadow, (w, p) => Build(w, p, DayScenes.Meadow, DayScenes.MeadowLight, DayScenes.MeadowMeshes.Value)),
        (DayScenes.Forest, (w, p) => Build(w, p, DayScenes.Forest, DayScenes.ForestLight, DayScenes.ForestMeshes.Value)),
        (DayScenes.Canyon, (w, p) => Build(w, p, DayScenes.Canyon, DayScenes.CanyonLight, DayScenes.CanyonMeshes.Value)),
        (ColdAndStoneScenes.Snowfield, (w, p) => Build(w, p, ColdAndStoneScenes.Snowfield, ColdAndStoneScenes.SnowLight, ColdAndStoneScenes.SnowMeshes.Value)),
        (ColdAndStoneScenes.Castle, (w, p) => Build(w, p, ColdAndStoneScenes.Castle, ColdAndStoneScenes.CastleLight, ColdAndStoneScenes.CastleMeshes.Value)),
        (NightCityScene.Name, (w, p) => Build(w, p, NightCityScene.Name, NightCityScene.Light, NightCityScene.Meshes.Value)),
    };

    /// <summary>Scene meshes are built ahead this long after start-up, once its own painting is done.</summary>
    private static readonly TimeSpan BuildAheadAfter = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// With a drawing backend running, the scenes' meshes are built on a worker thread soon
    /// after start-up (the meadow, the first stages' scene, first): a scene's geometry takes
    /// tens of milliseconds to lay out, which the battle's first frame would otherwise spend.
    /// A scene asked for before its turn is built by the asker, once.
    /// </summary>
    public static void BuildMeshesAhead()
    {
        if (!Texture.PaintsAhead) return;
        var all = new[] { DayScenes.MeadowMeshes, DayScenes.ForestMeshes, DayScenes.CanyonMeshes,
            ColdAndStoneScenes.SnowMeshes, ColdAndStoneScenes.CastleMeshes, NightCityScene.Meshes };
        _ = Task.Run(async () =>
        {
            await Task.Delay(BuildAheadAfter).ConfigureAwait(false);
            // A scene that fails here fails the same way for the battle that asks for it, which logs it.
            foreach (var meshes in all)
            {
                try { _ = meshes.Value; }
                catch (Exception) { }
            }
        });
    }

    public static SceneObject Build(World world, SceneObject? parent, string name, SceneLight light, SceneMeshes meshes)
    {
        var root = world.CreateObject(name, parent);
        var look = root.AddComponent<StageSceneLook>();
        look.Ambient = light.Ambient;
        look.Sky = light.Sky;
        look.Horizon = light.Horizon;
        look.SunDirection = Vector3.Normalize(light.SunTravel);
        look.SunColor = light.Sun;
        look.SunIntensity = light.SunIntensity;
        look.Apply();

        var sun = world.CreateObject("Sun", root);
        sun.Transform.LookAt(sun.Transform.Position + light.SunTravel);
        var s = sun.AddComponent<SunLight>();
        s.Color = light.Sun;
        s.Intensity = light.SunIntensity;

        var ground = Add(world, root, "Ground", meshes.Ground, BattleMaterials.Lit);
        // Its tiles leave no gap, so the sky need not be painted under the far edge of the view.
        if (ground.GetComponent<MeshRenderer>() is { } floor) floor.SolidFloor = true;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(GroundHalfWidth * 2f, 2f, GroundAhead + GroundBehind);
        box.Center = new Vector3(0f, -1f, (GroundAhead - GroundBehind) * 0.5f);
        ground.Layer = (int)GameLayerType.Impenetrable;
        if (meshes.Range != null) Add(world, root, "Range", meshes.Range, BattleMaterials.Lit);
        Add(world, root, "Left", meshes.Left, BattleMaterials.Lit);
        Add(world, root, "Right", meshes.Right, BattleMaterials.Lit);
        Add(world, root, "Back", meshes.Back, BattleMaterials.Lit);
        if (meshes.Unlit != null) Add(world, root, "Unlit", meshes.Unlit, BattleMaterials.Glow);
        return root;
    }

    private static SceneObject Add(World world, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>The ground: tiles from behind the shooter to far ahead and wide to the sides.</summary>
    public static Mesh Ground(Color color, string name)
    {
        var k = new MeshKit();
        for (float x = -GroundHalfWidth; x < GroundHalfWidth - 0.01f; x += GroundTile)
        for (float z = -GroundBehind; z < GroundAhead - 0.01f; z += GroundTile)
            k.Plane(new Vector3(x + GroundTile * 0.5f, 0, z + GroundTile * 0.5f), GroundTile, GroundTile, color);
        return k.ToMesh(name);
    }
}
