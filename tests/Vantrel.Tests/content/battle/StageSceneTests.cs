/*
 * Checks the stage scenes on their own and together with the shipped stages that name them. Most
 * tests run once per scene name in a fresh headless world; those about sight lines and triangle
 * counts also walk through the shipped stages set in that scene, building each one's targets under
 * a temporary root that is destroyed before the next. The sight test turns scenery meshes into
 * world-space triangles and tests them against segments from the eye, so it needs no colliders on
 * the scenery.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Content.Battle.Scenes;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Tests.Content.Battle;

/// <summary>
/// The stage scenes: each builds with its light and sky; nothing in a scene stands between the
/// shooter's eye and any target a shipped stage puts in it; a whole stage (scene and targets)
/// stays within the triangle budget the software renderer can hold at 60 frames a second;
/// an arrow that falls short sticks in the ground.
/// </summary>
public class StageSceneTests
{
    /// <summary>Triangles a whole stage may draw: its scene and every target.</summary>
    private const int StageTriangleBudget = 20000;

    /// <summary>
    /// One case per registered scene, so a newly registered scene is covered by the tests below
    /// without further changes.
    /// </summary>
    public static IEnumerable<object[]> SceneNames() => BattleContent.Scenes.Select(s => new object[] { s.Name });

    [Fact]
    public void Every_scene_a_stage_names_is_a_template()
    {
        var names = BattleContent.Scenes.Select(s => s.Name).ToHashSet();
        var missing = BattleStages.Shipped.Value.Where(s => !names.Contains(s.newStageMapName)).Select(s => $"{s.StageSceneName}: {s.newStageMapName}").ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // The set drops duplicates, so this asks for six distinct names; adding or removing a
        // scene means changing the number.
        Assert.Equal(6, names.Count);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_scene_builds_and_puts_its_light_and_sky_on_the_world_each_time_it_is_used(string name)
    {
        using var host = BattleStages.NewHost();
        var scene = host.World.Resources.Instantiate(BattleContent.SceneFolder + name)!;
        var look = scene.GetComponent<StageSceneLook>()!;
        var lighting = host.World.Rendering.Lighting;
        Assert.Equal(look.Sky, lighting.SkyColor);
        Assert.Equal(look.Horizon, lighting.HorizonColor);
        // With equal colours, a mix-up of sky and horizon would pass the two checks above.
        Assert.NotEqual(look.Sky, look.Horizon);
        Assert.NotNull(scene.GetComponentInChildren<SunLight>());

        // Another scene's light in between; the pooled scene set active again brings its own back.
        lighting.SkyColor = Color.Black;
        scene.SetActive(false);
        scene.SetActive(true);
        Assert.Equal(look.Sky, lighting.SkyColor);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void An_arrow_aimed_at_the_ground_sticks_in_it(string name)
    {
        using var host = BattleStages.NewHost();
        host.World.Resources.Instantiate(BattleContent.SceneFolder + name);
        // Walls are in the mask too, so one standing in the way would be hit first and fail the
        // layer check.
        int arrowMask = Layers.Mask((int)GameLayerType.BattleWall, (int)GameLayerType.Impenetrable);
        // The ratio of drop to forward sets the distance: from eye height 1.25, the first ray
        // lands 1.25 / 0.3, about 4.2 m ahead, and the last 1.25 / 0.05 = 25 m ahead, so the
        // ground has to reach that far.
        foreach (var dir in new[] { new Vector3(0, -0.3f, 1f), new Vector3(0.5f, -0.2f, 1f), new Vector3(-0.3f, -0.05f, 1f) })
        {
            Assert.True(host.World.Physics.CastRay(BattleStages.Eye, Vector3.Normalize(dir), out var hit, layerMask: arrowMask));
            Assert.Equal(0f, hit.Point.Y, 3);
            Assert.Equal((int)GameLayerType.Impenetrable, hit.Collider.Object.Layer);
            // The ground shares its layer with targets that are not pierced, so this makes sure
            // that it carries no score face.
            Assert.Null(hit.Collider.Object.GetComponent<TargetScoreBase>());
        }
        // Nothing else in a scene stops an arrow: only the ground has a collider.
        Assert.Single(host.World.Physics.Colliders.ToArray());
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void No_scenery_stands_between_the_eye_and_a_target(string name)
    {
        using var host = BattleStages.NewHost();
        var scene = host.World.Resources.Instantiate(BattleContent.SceneFolder + name)!;
        // Gathered once before any target exists, so the list holds scenery only and serves every
        // stage.
        var triangles = SceneryTriangles(scene);
        var breaches = new List<string>();
        foreach (var stage in BattleStages.Shipped.Value.Where(s => s.newStageMapName == name))
        {
            var root = host.World.CreateObject("StageRoot");
            foreach (var (record, o) in BattleStages.BuildTargets(host.World, stage, root))
            {
                // One segment per target, to its origin; the outline of the target is not tested.
                var target = o.Transform.Position;
                foreach (var (a, b, c) in triangles)
                    if (SegmentHits(BattleStages.Eye, target, a, b, c))
                    {
                        breaches.Add($"{stage.StageSceneName}: {record.mPrefabName} #{record.mID} at {target} is hidden behind scenery near {a}");
                        // One hit is enough, so each hidden target is reported once.
                        break;
                    }
            }
            root.Destroy();
        }
        Assert.True(breaches.Count == 0, string.Join("\n", breaches.Take(20)));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_heaviest_stage_in_a_scene_stays_within_the_triangle_budget(string name)
    {
        using var host = BattleStages.NewHost();
        var scene = host.World.Resources.Instantiate(BattleContent.SceneFolder + name)!;
        int sceneTriangles = Triangles(scene);
        int worst = 0;
        string worstStage = "";
        foreach (var stage in BattleStages.Shipped.Value.Where(s => s.newStageMapName == name))
        {
            var root = host.World.CreateObject("StageRoot");
            BattleStages.BuildTargets(host.World, stage, root);
            // Counting from the root takes in every target, since those moved under a parent
            // target still hang below it.
            int t = Triangles(root);
            if (t > worst) { worst = t; worstStage = stage.StageSceneName; }
            root.Destroy();
        }
        // The scene is counted once and added to its heaviest stage: 12000 + 8000 just passes, one
        // triangle more fails.
        Assert.True(sceneTriangles + worst <= StageTriangleBudget,
            $"{name}: {sceneTriangles} scene + {worst} target triangles (stage {worstStage}) over {StageTriangleBudget}");
        Assert.True(scene.GetComponentsInChildren<MeshRenderer>().Count <= 8, "a scene is a handful of merged meshes");
    }

    /// <summary>
    /// Counts per renderer, so a mesh shared by several counts once for each, and a renderer
    /// without a mesh adds nothing.
    /// </summary>
    private static int Triangles(SceneObject root)
    {
        int n = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) n += r.Mesh?.TriangleCount ?? 0;
        return n;
    }

    /// <summary>World-space triangles of every scene mesh that stands up from the ground (flat ground marks cannot hide anything).</summary>
    private static List<(Vector3, Vector3, Vector3)> SceneryTriangles(SceneObject scene)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var r in scene.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh!;
            var world = r.Transform.WorldMatrix;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var a = Vector3.Transform(m.Positions[m.Indices[i]], world);
                var b = Vector3.Transform(m.Positions[m.Indices[i + 1]], world);
                var c = Vector3.Transform(m.Positions[m.Indices[i + 2]], world);
                // Skipped only if all three corners lie below 3 cm; a triangle with corners at
                // heights 0, 0 and 0.5 is kept.
                if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < 0.03f) continue;
                list.Add((a, b, c));
            }
        }
        return list;
    }

    // Möller–Trumbore, limited to the segment from p to q.
    private static bool SegmentHits(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        // Left unnormalised, so that t below is a fraction of the segment: 0 at p and 1 at q.
        var dir = q - p;
        var e1 = b - a; var e2 = c - a;
        var h = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, h);
        // Near zero, the segment runs parallel to the triangle or the triangle has no area, and
        // the division below would blow up. Taking the absolute value lets triangles count from
        // both sides.
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = p - a;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f) return false;
        var qv = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, qv) * inv;
        // u and v are the shares along e1 and e2; a sum over 1 lies beyond the edge from b to c.
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(e2, qv) * inv;
        // Both ends are excluded. With the eye at depth 0 and the target at 10, a triangle at 4
        // gives t = 0.4 and hides it, while one at 12 gives 1.2 and lies behind it.
        return t > 0f && t < 1f;
    }
}
