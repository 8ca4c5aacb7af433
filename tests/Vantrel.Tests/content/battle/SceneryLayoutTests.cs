/*
 * Builds each scene's meshes twice in one process, running every maker in between, and compares
 * the two results part by part. A maker whose layout depends on state left by earlier builds, such
 * as a shared random sequence, fails here.
 */
using Vantrel.Content.Battle.Scenes;
using Vantrel.Engine.Rendering;

namespace Vantrel.Tests.Content.Battle;

/// <summary>A stage's scenery is laid out the same every time it is built, whatever was built before it.</summary>
public class SceneryLayoutTests
{
    private static readonly Dictionary<string, Func<SceneMeshes>> Makers = new()
    {
        [DayScenes.Meadow] = DayScenes.MakeMeadow,
        [DayScenes.Forest] = DayScenes.MakeForest,
        [DayScenes.Canyon] = DayScenes.MakeCanyon,
        [ColdAndStoneScenes.Snowfield] = ColdAndStoneScenes.MakeSnow,
        [ColdAndStoneScenes.Castle] = ColdAndStoneScenes.MakeCastle,
        [NightCityScene.Name] = NightCityScene.MakeMeshes,
    };

    public static TheoryData<string> Scenes() => new(Makers.Keys);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Two_builds_of_a_scene_lay_its_scenery_out_alike(string scene)
    {
        var first = Makers[scene]();
        // Another scene built in between must not shift this one's draws.
        foreach (var other in Makers.Values) other();
        var second = Makers[scene]();

        // Compared first because Zip stops at the shorter list and would pass over a part missing
        // from one build.
        Assert.Equal(Parts(first).Count, Parts(second).Count);
        foreach (var (a, b) in Parts(first).Zip(Parts(second)))
        {
            // Compared element by element without a tolerance; a different vertex count fails as
            // well.
            Assert.True(a.Positions.AsSpan().SequenceEqual(b.Positions), $"{scene}: '{a.Name}' moved between two builds");
            Assert.True(a.Colors.AsSpan().SequenceEqual(b.Colors), $"{scene}: '{a.Name}' changed colour between two builds");
        }
    }

    /// <summary>
    /// Parts that are null are dropped, and the fixed order lets Zip pair the same part of both
    /// builds.
    /// </summary>
    private static List<Mesh> Parts(SceneMeshes m) =>
        new[] { m.Ground, m.Range, m.Left, m.Right, m.Back, m.Unlit }.OfType<Mesh>().ToList();
}
