/*
 * Builds particle templates from short tables of numbers: each public builder hands Effect a
 * template name and one Burst row per layer, and Effect makes a root object with one child per
 * row, each carrying its own ParticleSystem. BattleContent registers the builders by path, so they
 * keep the signature of a TemplateBuilder. No state is kept between calls, so each call creates a
 * new tree of objects. A change to a row alters one layer, while a change in Effect alters the
 * layers of all the templates.
 */
using Vantrel.Engine.Rendering;
using ValueRange = Vantrel.Engine.Rendering.ValueRange;

namespace Vantrel.Content.Battle.Effects;

/// <summary>
/// The battle's particle effects: the death bursts of plates, fruit and balloons and the
/// impact puff where an arrow strikes. Each is one short burst per particle system, none
/// looping, so the pool's auto-return gives the instance back once the last particle is gone.
/// </summary>
internal static class BattleEffects
{
    /// <summary>One burst of particles: how many, how fast, how long, how big, which colours, how heavy.</summary>
    private readonly record struct Burst(
        string Name, int Count, ValueRange Speed, ValueRange Life, ValueRange Size, Color A, Color B,
        float Gravity = 0f, float Damping = 0f, float EndSize = 1f, bool Fade = true, float Radius = 0.05f);

    /// <summary>
    /// The shards take full gravity and no damping, so they drop, while the dust keeps the default
    /// gravity of 0 and swells: a start size of 0.45 ends at 0.45 * 1.8 = 0.81.
    /// </summary>
    public static SceneObject PlateBurst(World w, SceneObject? p) => Effect(w, p, "pkTarget_big_plate_effect",
        new Burst("Shards", 22, new(1.6f, 3.6f), new(0.7f, 1.1f), new(0.09f, 0.195f), Color.Hex("#E8772E"), Color.Hex("#B8561C"), Gravity: 1f, Fade: false, Radius: 0.2f),
        new Burst("Dust", 10, new(0.3f, 0.9f), new(0.45f, 0.7f), new(0.225f, 0.45f), Color.Hex("#F2D8B8"), Color.Hex("#FFF4E6"), Damping: 2f, EndSize: 1.8f, Radius: 0.15f));

    public static SceneObject AppleBurst(World w, SceneObject? p) => Effect(w, p, "pkTarget_appleeffect",
        new Burst("Pieces", 14, new(1.2f, 2.8f), new(0.6f, 0.9f), new(0.075f, 0.15f), Color.Hex("#E0302B"), Color.Hex("#FFF3C4"), Gravity: 1f, Fade: false, Radius: 0.08f),
        new Burst("Juice", 18, new(0.8f, 2.2f), new(0.3f, 0.55f), new(0.038f, 0.075f), Color.Hex("#FFF7B0"), Color.Hex("#FFE27A"), Gravity: 0.6f, Damping: 1f, EndSize: 0.5f));

    public static SceneObject WatermelonBurst(World w, SceneObject? p) => Effect(w, p, "pkTarget_watermeloneffect",
        new Burst("Rind", 12, new(1.4f, 3f), new(0.7f, 1.0f), new(0.12f, 0.21f), Color.Hex("#2F7A32"), Color.Hex("#7CC25A"), Gravity: 1f, Fade: false, Radius: 0.18f),
        new Burst("Flesh", 20, new(1.2f, 3.2f), new(0.5f, 0.9f), new(0.09f, 0.18f), Color.Hex("#F2495B"), Color.Hex("#FF8A94"), Gravity: 1f, Fade: false, Radius: 0.12f),
        new Burst("Seeds", 10, new(1.5f, 3.4f), new(0.4f, 0.7f), new(0.03f, 0.053f), Color.Hex("#1A1A1A"), Color.Hex("#3A2A20"), Gravity: 1f, Fade: false, Radius: 0.1f));

    /// <summary>
    /// "Pop" starts fast but has the strongest damping here, 6, and lives at most 0.3, so it stays
    /// a brief flash around the slower-dying rubber.
    /// </summary>
    public static SceneObject BalloonBurst(World w, SceneObject? p) => Effect(w, p, "pkTarget_ballooneffect",
        new Burst("Rubber", 10, new(2f, 4f), new(0.5f, 0.8f), new(0.075f, 0.15f), Color.Hex("#FF4F6A"), Color.Hex("#D83250"), Gravity: 0.6f, Damping: 1.5f, Fade: false, Radius: 0.2f),
        new Burst("Pop", 16, new(2.5f, 3.5f), new(0.18f, 0.3f), new(0.06f, 0.12f), Color.White, Color.Hex("#FFE3E8"), Damping: 6f, EndSize: 0.3f, Radius: 0.15f));

    public static SceneObject ImpactPuff(World w, SceneObject? p) => Effect(w, p, "pkEffect_BoomPVP",
        new Burst("Sparks", 10, new(1f, 2.6f), new(0.22f, 0.38f), new(0.04f, 0.09f), Color.Hex("#FFF4C2"), Color.White, Damping: 4f, EndSize: 0.3f),
        new Burst("Dust", 6, new(0.2f, 0.6f), new(0.35f, 0.5f), new(0.1f, 0.2f), Color.Hex("#EBDDC3"), Color.Hex("#FFF8EC"), Damping: 2f, EndSize: 1.7f));

    private static SceneObject Effect(World world, SceneObject? parent, string name, params Burst[] bursts)
    {
        var root = world.CreateObject(name, parent);
        for (int i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            var o = world.CreateObject(b.Name, root);
            var ps = o.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.1f;
            ps.EmissionRate = 0f;
            // With the emission rate at 0, this burst at time 0 is the only source of particles.
            // The cap below is the same count, so raising Count in a row needs no second edit.
            ps.Bursts.Add(new ParticleBurst(0f, b.Count));
            ps.MaxParticles = b.Count;
            ps.Shape = EmitShape.Sphere;
            ps.ShapeRadius = b.Radius;
            ps.Speed = b.Speed;
            ps.Lifetime = b.Life;
            ps.StartSize = b.Size;
            ps.EndSizeScale = b.EndSize;
            ps.StartColor = b.A;
            ps.StartColorB = b.B;
            // Fading layers end at alpha 0; the others end slightly greyed at alpha 0.6, so solid
            // pieces stay visible until their lifetime runs out.
            ps.EndColor = b.Fade ? new Color(1, 1, 1, 0) : new Color(0.8f, 0.8f, 0.8f, 0.6f);
            ps.GravityScale = b.Gravity;
            ps.Damping = b.Damping;
            // The seed depends only on the layer's position and the length of the template name,
            // so it is the same for every build. For the balloon's 22 letters, "Rubber" gets 17 +
            // 0 + 22 = 39 and "Pop" 17 + 31 + 22 = 70. Reordering rows or changing the name's
            // length changes the seeds.
            ps.Seed = 17 + i * 31 + name.Length;
        }
        return root;
    }
}
