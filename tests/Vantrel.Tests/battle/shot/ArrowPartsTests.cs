using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Shooter;
using Vantrel.Engine.Rendering;

namespace Vantrel.Tests.Battle.Shot;

/// <summary>
/// Arrows of one model share their meshes and materials, so the renderer draws each part of all
/// of them at once and uploads them once; arrows of different models keep their own looks.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class ArrowPartsTests
{
    [Fact]
    public void The_arrow_left_in_the_face_and_the_next_one_nocked_share_every_part_and_other_models_do_not()
    {
        using var s = new ShotWorld(wind: 0f);
        s.Play(new Vector3(0f, 1.3f, 10f));
        var first = s.Shooter.NockedArrow!;
        s.DrawToFull();
        s.AimAt(s.Face.Transform.Position);
        s.Release();
        Assert.True(s.B.Host.StepUntil(() => first.CurArrowStage == ArrowState.Death, 240), "the arrow never landed");
        Assert.True(s.B.Host.StepUntil(() => s.Shooter.NockedArrow is { } next && next != first, 600), "no next arrow was nocked");
        var second = s.Shooter.NockedArrow!;

        var a = Parts(first.Object);
        var b = Parts(second.Object);
        Assert.Equal(a.Count, b.Count);
        Assert.Contains(a, p => p.Name == "Vane");
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Name, b[i].Name);
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.Same(a[i].Material, b[i].Material);
        }

        // Another model (longer, another colour) has its own parts.
        var other = Parts(EquipmentModels.Arrow(s.B.World, null, 9));
        Assert.All(other, p =>
        {
            Assert.DoesNotContain(a, q => ReferenceEquals(q.Mesh, p.Mesh));
            Assert.DoesNotContain(a, q => ReferenceEquals(q.Material, p.Material));
        });
    }

    private static List<(string Name, Mesh? Mesh, Material? Material)> Parts(Vantrel.Engine.Scene.SceneObject arrow) =>
        arrow.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => (r.Object.Name, r.Mesh, r.Material)).ToList();
}
