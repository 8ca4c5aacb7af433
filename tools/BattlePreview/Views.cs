/*
 * Turns a view string such as "lineup:items" into a populated world with one main camera. Build
 * places the camera first, then hands the part after the colon to the branch for that kind, which
 * instantiates templates from the battle content folders. An error travels back as text and null
 * means success, so the caller must test the result before running the host. The content has to be
 * registered in the world's resources before Build is called, since templates are looked up there
 * by folder and name. Triangles is a separate count, meant for a world that is already built.
 */
using System.Numerics;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.BattlePreview;

/// <summary>The preview's views: what is built and where the camera stands.</summary>
internal static class Views
{
    /// <summary>
    /// The near view puts its object at this same height, 3.2 units ahead, so the camera looks at
    /// it level.
    /// </summary>
    public static readonly Vector3 Eye = new(0, 1.25f, 0);

    /// <summary>Builds the view; an error text when it names nothing known.</summary>
    public static string? Build(World world, string view, Vector2 shift, float sensor)
    {
        int colon = view.IndexOf(':');
        // Splits at the first colon: "stage:1001" gives kind "stage" and arg "1001", while a bare
        // "cue" gives an empty arg.
        string kind = colon < 0 ? view : view[..colon], arg = colon < 0 ? "" : view[(colon + 1)..];
        // Made before the kind is examined, so it exists even when an error is returned. Only the
        // lineup turns it afterwards; the other views keep zero rotation and set their objects out
        // along positive Z.
        var camera = Camera(world, Eye, Vector3.Zero, shift, sensor);
        switch (kind)
        {
            case "stage": return Stage(world, arg);
            case "scene":
                if (Scene(world, arg) == null) return $"no scene '{arg}'";
                Place(world, "pkTarget_face10", new Vector3(0, 1.3f, 14f), Vector3.Zero, 1.1f);
                return null;
            case "lineup": return Lineup(world, arg, camera);
            case "near":
                Scene(world, "pkScene_meadow");
                var o = Place(world, arg, new Vector3(0, 1.25f, 3.2f), Vector3.Zero, 1f);
                return o == null ? $"no template '{arg}'" : null;
            case "cue":
                Scene(world, "pkScene_meadow");
                Place(world, "pkTarget_face10", new Vector3(0, 1.3f, 14f), Vector3.Zero, 1.1f);
                var canvas = Vantrel.Engine.UI.UiBuild.Canvas(world, "WidthCanvas");
                var cue = world.Resources.Instantiate(BattleContent.UiAnimationFolder + BattleContent.ReadyCue, canvas.Object);
                // A cue without a state machine still counts as shown; only a missing template is
                // reported.
                cue?.GetComponent<Vantrel.Engine.Animation.StateMachine>()?.FireTrigger("Trigger");
                return cue == null ? "no ready cue" : null;
            case "burst":
                Scene(world, "pkScene_meadow");
                return Burst(world, arg);
            default: return $"unknown view '{view}'";
        }
    }

    public static int Triangles(World world)
    {
        // Disabled renderers are skipped and one without a mesh adds zero, so the sum covers what
        // is active at the moment of the call.
        int n = 0;
        foreach (var r in world.Rendering.MeshRenderers) if (r.IsActiveAndEnabled) n += r.Mesh?.TriangleCount ?? 0;
        return n;
    }

    private static Camera Camera(World world, Vector3 at, Vector3 euler, Vector2 shift, float sensor)
    {
        var o = world.CreateObject("Preview camera");
        o.Transform.Position = at;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.IsMain = true;
        c.UsesPhysicalLens = true;
        c.FocalLength = 60f;
        // With a horizontal gate fit the sensor width sets the horizontal field of view: 36 mm
        // behind a 60 mm lens gives 2·atan(18/60), about 33 degrees. A larger sensor value widens
        // the view.
        c.SensorSize = new Vector2(sensor, 24f);
        c.GateFit = GateFit.Horizontal;
        c.LensShift = shift;
        c.Near = 0.1f;
        c.Far = 150f;
        c.Clear = CameraClear.Sky;
        return c;
    }

    /// <summary>
    /// Null when the template is not found. Only the scene view turns that into an error; the
    /// others go on without a backdrop.
    /// </summary>
    private static SceneObject? Scene(World world, string name) =>
        world.Resources.Instantiate(BattleContent.SceneFolder + name);

    /// <summary>
    /// Position, angles and scale are local, so with a parent they are offsets from it and without
    /// one they are world values. Returns null, having placed nothing, when the template is not
    /// found.
    /// </summary>
    private static SceneObject? Place(World world, string asset, Vector3 at, Vector3 euler, float scale, SceneObject? parent = null)
    {
        var o = world.Resources.Instantiate(BattleContent.ItemFolder + asset, parent);
        if (o == null) return null;
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    private static string? Stage(World world, string id)
    {
        var settings = Settings.Load();
        using var manager = new StageDataManager(settings.GetString(StageDataManager.KeySetting), world.Resources.LoadText);
        var stage = manager.LoadStageData(id, null);
        if (stage == null) return $"no stage '{id}'";
        Scene(world, stage.newStageMapName);
        var root = world.CreateObject("StageRoot");
        // Pairs each target's data with its object. All are created before any is re-parented,
        // because a child may be listed ahead of its father.
        var built = new List<(TargetData, SceneObject)>();
        foreach (var t in stage.mTargets)
        {
            var o = world.Resources.Instantiate(BattleContent.ItemFolder + t.mPrefabName, root);
            // A target without a template is left out here, though the count printed below still
            // includes it.
            if (o != null) built.Add((t, o));
        }
        foreach (var (t, o) in built)
        {
            // An ID of zero or less means no father. If the father was not built, the target stays
            // under the root.
            if (t.mFatherNodeID > 0)
                foreach (var (p, po) in built)
                    if (p.mID == t.mFatherNodeID) { o.Transform.SetParent(po.Transform, false); break; }
            // Set after re-parenting, so the stage's numbers are read relative to the final
            // parent.
            o.Transform.LocalPosition = t.mLocalPosition;
            o.Transform.LocalEulerAngles = t.mLoaclEulerAngles;
            o.Transform.LocalScale = t.mLocalScale;
        }
        Console.WriteLine($"stage {id}: {stage.mModleType} in {stage.newStageMapName}, {stage.mTargets.Count} targets");
        foreach (var (t, o) in built)
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"target {t.mID} {t.mPrefabName} at {o.Transform.LocalPosition.X:0.###} {o.Transform.LocalPosition.Y:0.###} {o.Transform.LocalPosition.Z:0.###}"));
        return null;
    }

    /// <summary>
    /// Each name listed here needs an entry in Bases, which Lineup indexes directly; a missing one
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, string[]> Groups = new()
    {
        ["faces"] = new[] { "pkTarget_face10", "pkTarget_face10_gold", "pkTarget_face10_wood", "pkTarget_face1" },
        ["items"] = new[] { "pkTarget_beer_bottle_01", "pkTarget_beer_bottle_02", "pkTarget_beer_bottle_03", "pkTarget_big_plate", "pkTarget_apple", "pkTarget_watermelon", "pkTarget_bowling_pin", "pkTarget_balloon" },
        ["animals"] = new[] { "pkTarget_rabbit", "pkTarget_deer", "pkTarget_eagle", "pkTarget_bear", "pkTarget_lion", "pkTarget_rhinoceros" },
        ["figures"] = new[] { "pkTarget_terrorist", "pkTarget_terrorist_armored", "pkTarget_hostage", "pkTarget_zombie", "pkTarget_zombie_big" },
        ["carriers"] = new[] { "pkTarget_table", "pkTarget_cart", "pkTarget_spinner" },
    };

    /// <summary>
    /// Height given to each asset's origin: above the world's zero in a lineup, above the carrier's
    /// origin when carried.
    /// </summary>
    private static readonly Dictionary<string, float> Bases = new()
    {
        ["pkTarget_face10"] = 1.3f, ["pkTarget_face10_gold"] = 1.3f, ["pkTarget_face10_wood"] = 1.3f, ["pkTarget_face1"] = 1.3f,
        ["pkTarget_beer_bottle_01"] = 0.2f, ["pkTarget_beer_bottle_02"] = 0.2f, ["pkTarget_beer_bottle_03"] = 0.2f,
        ["pkTarget_big_plate"] = 0.27f, ["pkTarget_apple"] = 0.12f, ["pkTarget_watermelon"] = 0.25f, ["pkTarget_bowling_pin"] = 0.3f,
        ["pkTarget_balloon"] = 1.6f, ["pkTarget_rabbit"] = 0.22f, ["pkTarget_deer"] = 0.95f, ["pkTarget_eagle"] = 2.2f,
        ["pkTarget_bear"] = 0.75f, ["pkTarget_lion"] = 0.7f, ["pkTarget_rhinoceros"] = 0.8f, ["pkTarget_terrorist"] = 0.95f,
        ["pkTarget_terrorist_armored"] = 0.95f, ["pkTarget_hostage"] = 0.95f, ["pkTarget_zombie"] = 0.95f, ["pkTarget_zombie_big"] = 1.2f,
        ["pkTarget_table"] = 0.9f, ["pkTarget_cart"] = 0.6f, ["pkTarget_spinner"] = 2.4f,
    };

    private static string? Lineup(World world, string group, Camera camera)
    {
        if (!Groups.TryGetValue(group, out var assets)) return $"no lineup '{group}' ({string.Join(", ", Groups.Keys)})";
        Scene(world, "pkScene_meadow");
        float gap = group switch { "items" => 0.55f, "faces" => 1.35f, "carriers" => 3.6f, "animals" => 1.5f, _ => 1.0f };
        float z = group switch { "items" => 7.5f, "faces" => 8.5f, "carriers" => 13f, "animals" => 9.5f, _ => 8.5f };
        int perRow = group is "animals" ? 3 : assets.Length;
        for (int i = 0; i < assets.Length; i++)
        {
            int row = i / perRow, col = i % perRow;
            // The last row may be short, and centring uses the number actually in it.
            int inRow = Math.Min(perRow, assets.Length - row * perRow);
            // Centres the row on x = 0, then shifts each further row sideways so it shows between
            // those in front. Animals stand 1.5 × 1.6 = 2.4 apart: the first row at -2.4, 0 and
            // 2.4, the second, 1.2 to the right, at -1.2, 1.2 and 3.6.
            float x = (col - (inRow - 1) / 2f) * gap * (group == "animals" ? 1.6f : 1f) + row * gap * 0.8f;
            float rz = z + row * 4f;
            var o = Place(world, assets[i], new Vector3(x, Bases[assets[i]], rz), Vector3.Zero, 1f);
            if (assets[i] == "pkTarget_table") Carry(world, o!, new[] { "pkTarget_beer_bottle_01", "pkTarget_apple", "pkTarget_big_plate", "pkTarget_beer_bottle_03" }, 1.5f);
            if (assets[i] == "pkTarget_cart") Carry(world, o!, new[] { "pkTarget_face1", "pkTarget_beer_bottle_02" }, 1.2f);
            if (assets[i] == "pkTarget_spinner")
            {
                // Offsets from the hub, clockwise from the top. Even indices get faces and odd
                // ones plates, and as children they all turn with the 20 degree tilt.
                var ends = new[] { new Vector3(0, 1.5f, 0), new Vector3(1.5f, 0, 0), new Vector3(0, -1.5f, 0), new Vector3(-1.5f, 0, 0) };
                for (int e = 0; e < 4; e++) Place(world, e % 2 == 0 ? "pkTarget_face1" : "pkTarget_big_plate", ends[e], Vector3.Zero, 1f, o);
                o!.Transform.LocalEulerAngles = new Vector3(0, 0, 20f);
            }
        }
        if (group == "faces")
        {
            // The stop flag as a set match shows it over the opponent's face.
            var face = Place(world, "pkTarget_face10", new Vector3(0, 3.2f, 12f), Vector3.Zero, 1f);
            Place(world, "pkTargetStopFlag", Vector3.Zero, Vector3.Zero, 1f, face);
        }
        // For the animals, z + 2 is midway between the two rows, at 9.5 and 13.5. Items get a
        // lower aim because most of them sit near the ground.
        camera.Transform.LookAt(new Vector3(0, group is "items" ? 0.8f : 1.3f, z + 2f));
        return null;
    }

    private static void Carry(World world, SceneObject carrier, string[] items, float span)
    {
        for (int i = 0; i < items.Length; i++)
        {
            // Spreads the items evenly from one end of the span to the other: four over 1.5 land
            // at -0.75, -0.25, 0.25 and 0.75. A single item is centred, which also avoids dividing
            // by zero.
            float x = items.Length == 1 ? 0 : -span / 2 + span * i / (items.Length - 1);
            Place(world, items[i], new Vector3(x, Bases[items[i]], 0), Vector3.Zero, 1f, carrier);
        }
    }

    private static string? Burst(World world, string asset)
    {
        // The effect folder is tried first, so a name present in both folders plays as an effect.
        bool effect = world.Resources.HasTemplate(BattleContent.EffectFolder + asset);
        var o = world.Resources.Instantiate((effect ? BattleContent.EffectFolder : BattleContent.ItemFolder) + asset);
        if (o == null) return $"no effect or shard set '{asset}'";
        o.Transform.Position = new Vector3(0, 1.3f, 4f);
        if (effect) return null;
        // A shard set: let go at once, as a broken target's shards are.
        foreach (var child in o.Transform.Children)
        {
            // Only direct children get a body, so each moves as one rigid piece together with
            // whatever hangs below it.
            var body = child.Object.AddComponent<RigidBody>();
            body.Mass = 2;
            body.AngularDrag = 0;
        }
        return null;
    }
}
