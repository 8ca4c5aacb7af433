using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Tests.Battle.Versus;

namespace Vantrel.Tests.Battle.Opponent;

/// <summary>The opponent's rig as the player sees it.</summary>
[Collection(BattleCollection.Name)]
public class OpponentRigTests
{
    [Fact]
    public void In_the_opponents_turn_the_scene_camera_shows_its_figure_while_its_working_bow_stays_with_the_weapon_camera()
    {
        using var r = new VersusRig(4001).PlaySets(new[] { 7, 7, 7, 7, 7, 7 });
        Assert.True(r.B.Host.StepUntil(() => r.TurnsStarted == 1, 10 * 60));
        r.LocalShot(8);
        // The camera has moved over to the opponent and its shot clock runs.
        Assert.True(r.B.Host.StepUntil(() => r.TurnsStarted == 2, 10 * 60));
        var ai = r.AI;
        Assert.Equal(BattleManagerSpawnX, ai.Transform.Position.X, 3);
        var scene = r.B.Mode!.BattleCamera!.mSceneCamera!.CurCamera!;
        var figure = ai.Object.Find("Figure")!;
        var parts = figure.GetComponentsInChildren<MeshRenderer>(includeInactive: false);
        Assert.True(parts.Count >= 8);
        Assert.All(parts, p => Assert.True(scene.Shows(p.Object), p.Object.Name + " is not drawn by the scene camera"));
        foreach (var name in new[] { "Body", "Head", "Hood" })
        {
            var at = scene.WorldToViewport(figure.Find(name)!.Transform.Position);
            Assert.True(at.Z > 0 && at.X is > 0 and < 1 && at.Y is > 0 and < 1, $"{name} is off the screen at {at}");
        }
        var weapon = r.B.Mode.BattleCamera.mPlayerCamera!.CurCamera!;
        var equips = ai.Object.Find(PlayerAI.EquipsRootName)!.GetComponentsInChildren<MeshRenderer>(includeInactive: false);
        Assert.NotEmpty(equips);
        // Its working arm and bow are drawn by neither camera: the figure carries the bow the player sees.
        Assert.All(equips, p => Assert.False(scene.Shows(p.Object) || weapon.Shows(p.Object), p.Object.Name + " is drawn"));
        var face = r.B.Manager!.mTargetManager.GetTarget(-1)!;
        var faceAt = scene.WorldToViewport(face.Transform.Position);
        Assert.True(faceAt.Z > 0 && faceAt.X is > 0 and < 1 && faceAt.Y is > 0 and < 1, $"the opponent's face is off the screen at {faceAt}");
        // The player's own arm stays with the weapon camera.
        Assert.Contains(r.Local.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: false), p => weapon.Shows(p.Object));
    }

    private const float BattleManagerSpawnX = 3f;
}
