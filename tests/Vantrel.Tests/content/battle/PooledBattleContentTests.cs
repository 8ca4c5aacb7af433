/*
 * Takes the battle templates through the object pool of a FrameRig and checks both how they arrive
 * and how they go back. Each test registers the templates on the rig's world first, then calls
 * GetPrefab, whose callback stores the object in a local that is read only after the rig has been
 * stepped. The effect and ready cue tests then just let time pass and ask IsIdle, while the scene
 * test hands its objects back itself. Every test ends by checking that the rig collected no
 * errors.
 */
using Vantrel.Content.Battle;
using Vantrel.Content.Battle.Scenes;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Content.Battle;

/// <summary>
/// The battle templates through the object pool, as the battle takes them: each arrives by
/// its name and kind, effects and the ready cue give themselves back when done, and a scene
/// taken again after a battle is the same instance, lit as it should be.
/// </summary>
public class PooledBattleContentTests
{
    /// <summary>
    /// Pairs each registered name with its kind. The kind has to fit the list the name comes from,
    /// because the pool builds the path from the folder of that kind plus the name.
    /// </summary>
    public static IEnumerable<object[]> Requests()
    {
        foreach (var (name, _) in BattleContent.Targets) yield return new object[] { name, PrefabType.Item };
        foreach (var (name, _) in BattleContent.OtherItems) yield return new object[] { name, PrefabType.Item };
        foreach (var (name, _) in BattleContent.Logic) yield return new object[] { name, PrefabType.Logic };
        foreach (var (name, _) in BattleContent.Effects) yield return new object[] { name, PrefabType.Effect };
        foreach (var (name, _) in BattleContent.Scenes) yield return new object[] { name, PrefabType.Scene };
        yield return new object[] { BattleContent.ReadyCue, PrefabType.UIAnimation };
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_battle_template_arrives_from_the_pool_by_its_name_and_kind(string name, PrefabType kind)
    {
        using var rig = new FrameRig();
        BattleContent.Register(rig.World.Resources);
        Assert.Equal(PrefabFolders.FolderOf(kind) + name, rig.Pool.FullPath(name, kind));
        var parent = rig.World.CreateObject("Parent");
        SceneObject? got = null;
        rig.Pool.GetPrefab(name, parent, kind, (o, _) => got = o);
        // The callback fills the local, so frames are run before it is checked.
        rig.Step(2);
        Assert.NotNull(got);
        Assert.Same(parent, got!.Parent);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData("pkTarget_big_plate_effect")]
    [InlineData("pkTarget_appleeffect")]
    [InlineData("pkTarget_watermeloneffect")]
    [InlineData("pkTarget_ballooneffect")]
    [InlineData("pkEffect_BoomPVP")]
    public void An_effect_goes_back_to_the_pool_by_itself_once_its_burst_is_over(string name)
    {
        using var rig = new FrameRig();
        BattleContent.Register(rig.World.Resources);
        SceneObject? effect = null;
        rig.Pool.GetPrefab(name, rig.World.CreateObject("Stage"), PrefabType.Effect, (o, _) => effect = o);
        rig.Step(3);
        // Shows that the effect was really in use after three steps; without this, one that never
        // left the pool would pass the idle check below.
        Assert.False(rig.IsIdle(effect!));
        rig.Host.StepSeconds(2f);
        Assert.True(rig.IsIdle(effect!), $"{name} is still in use after 2 s");
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_ready_cue_goes_back_to_the_pool_after_it_has_played()
    {
        using var rig = new FrameRig();
        BattleContent.Register(rig.World.Resources);
        SceneObject? cue = null;
        rig.Pool.GetPrefab(BattleContent.ReadyCue, rig.World.CreateObject("WidthCanvas"), PrefabType.UIAnimation, (o, _) => cue = o);
        rig.Host.StepSeconds(3f);
        // Brackets the moment of return: still in use after 3 s, idle after 3 + 1.2 = 4.2 s.
        Assert.False(rig.IsIdle(cue!));
        rig.Host.StepSeconds(1.2f);
        Assert.True(rig.IsIdle(cue!));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_scene_taken_again_is_the_same_instance_and_brings_its_light_back()
    {
        using var rig = new FrameRig();
        BattleContent.Register(rig.World.Resources);
        var battle = rig.World.CreateObject("Mode");
        SceneObject? first = null, other = null, again = null;
        rig.Pool.GetPrefab(NightCityScene.Name, battle, PrefabType.Scene, (o, _) => first = o);
        rig.Step();
        // Read while the night scene is the one in use, as the reference for the last comparison.
        var night = rig.World.Rendering.Lighting.SkyColor;
        // Given back before the next request, so the pool holds an idle instance that the third
        // request can reuse.
        rig.Pool.RetrunPrefab(first);
        rig.Pool.GetPrefab(DayScenes.Meadow, battle, PrefabType.Scene, (o, _) => other = o);
        rig.Step();
        // The meadow must change the sky, or the final equality would hold even if the night scene
        // never restored its own.
        Assert.NotEqual(night, rig.World.Rendering.Lighting.SkyColor);
        rig.Pool.RetrunPrefab(other);
        rig.Pool.GetPrefab(NightCityScene.Name, battle, PrefabType.Scene, (o, _) => again = o);
        rig.Step();
        Assert.Same(first, again);
        Assert.Equal(night, rig.World.Rendering.Lighting.SkyColor);
        Assert.Empty(rig.Errors);
    }
}
