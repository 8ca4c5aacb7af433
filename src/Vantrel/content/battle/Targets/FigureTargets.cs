/*
 * Builds the standing human figures used as targets from boxes, beams, cylinders and spheres. Each
 * starts as a Look, which Build turns into a Built: three meshes plus the measurements that the
 * hit shapes need. A Lazy holds each Built, so the first request for a figure pays for its meshes
 * and later ones share them. The public methods pass that result to Figure, which assembles the
 * scene objects and gives chest and head their score and hit shape. Lengths are metres from the
 * chest's origin, with the front towards negative Z and the soles Base below.
 */
using Vantrel.Battle;
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Battle.Targets.TargetBuild;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Targets;

/// <summary>
/// The people of the hostage and zombie stages, as simple toy-like figures with one colour
/// each that reads from afar: the hostage in white and blue with raised hands, the terrorist
/// in dark red with a balaclava and a gun (the armoured one in an olive helmet and vest), the
/// zombie green-grey with its arms forward. Nothing gory: a hit only knocks them over.
/// The root is the chest: its mesh (torso and upper arms) gives the face width, its disc the
/// hits; the head is a second face of its own, so a head shot counts like a body shot.
/// </summary>
internal static class FigureTargets
{
    /// <summary>How one figure is dressed and sized.</summary>
    private sealed record Look(
        string Name, float Width, float Base, Color Shirt, Color Trousers, Color Skin, Color Hands,
        Color Head, Color? Hair, bool Mask, bool Helmet, bool Vest, bool Gun, bool HandsUp, bool ArmsForward);

    /// <summary>
    /// The arguments up to Hair go by position, so two swapped colours still compile. Skin shows
    /// here only on the neck and in the mask's eye strip, because the forearms of this pose take
    /// the shirt's colour.
    /// </summary>
    private static readonly Look TerroristLook = new("Terrorist", 0.6f, 0.95f, P.TerroristRed, Color.Hex("#2B2B30"), P.Skin,
        Color.Hex("#1E1E22"), P.TerroristMask, null, Mask: true, Helmet: false, Vest: false, Gun: true, HandsUp: false, ArmsForward: false);
    /// <summary>
    /// Static fields initialise from top to bottom and this copy reads TerroristLook at once, so it
    /// must stay below it; placed above, it would copy a null and the type initialiser would throw.
    /// </summary>
    private static readonly Look ArmouredLook = TerroristLook with { Name = "Armoured terrorist", Helmet = true, Vest = true };
    private static readonly Look HostageLook = new("Hostage", 0.6f, 0.95f, P.HostageShirt, P.HostageBlue, P.Skin, P.Skin,
        P.Skin, Color.Hex("#6B4426"), Mask: false, Helmet: false, Vest: false, Gun: false, HandsUp: true, ArmsForward: false);
    private static readonly Look ZombieLook = new("Zombie", 0.7f, 0.95f, P.ZombieCloth, P.ZombieCloth2, P.ZombieSkin, P.ZombieSkin,
        P.ZombieSkin, Color.Hex("#4A5A3E"), Mask: false, Helmet: false, Vest: false, Gun: false, HandsUp: false, ArmsForward: true);

    /// <summary>
    /// Thickness is the torso's depth without the vest, HeadRadius leaves out hair and helmet, and
    /// HeadAt is measured from the chest's origin.
    /// </summary>
    private sealed record Built(Mesh Chest, Mesh Limbs, Mesh Head, float Thickness, float HeadRadius, Vector3 HeadAt);

    /// <summary>
    /// The looks are read only when Value is first asked for, and Build then runs once per figure
    /// however many targets are spawned.
    /// </summary>
    private static readonly Lazy<Built> Terrorist = new(() => Build(TerroristLook));
    private static readonly Lazy<Built> Armoured = new(() => Build(ArmouredLook));
    private static readonly Lazy<Built> HostageFigure = new(() => Build(HostageLook));
    private static readonly Lazy<Built> ZombieFigure = new(() => Build(ZombieLook));
    /// <summary>
    /// Pose and hair come from ZombieLook. Width grows by 1.0 / 0.6 = 1.67 but height by only 1.2 /
    /// 0.95 = 1.26, so this one is stockier, not just larger.
    /// </summary>
    private static readonly Lazy<Built> BigZombieFigure = new(() => Build(ZombieLook with
    {
        Name = "Big zombie", Width = 1.0f, Base = 1.2f, Shirt = Color.Hex("#5E6B5A"), Trousers = Color.Hex("#4A3F36"),
        Skin = Color.Hex("#7E9C72"), Hands = Color.Hex("#7E9C72"), Head = Color.Hex("#7E9C72"),
    }));

    public static SceneObject TerroristTarget(World w, SceneObject? p) => Figure(w, p, "pkTarget_terrorist", Terrorist.Value, new[] { "pkaudio_seHit02" });
    public static SceneObject TerroristArmored(World w, SceneObject? p) => Figure(w, p, "pkTarget_terrorist_armored", Armoured.Value, new[] { "pkaudio_seHit03" });
    public static SceneObject HostageTarget(World w, SceneObject? p) => Figure(w, p, "pkTarget_hostage", HostageFigure.Value, new[] { "pkaudio_seHit01" });
    public static SceneObject ZombieTarget(World w, SceneObject? p) => Figure(w, p, "pkTarget_zombie", ZombieFigure.Value, new[] { "pkaudio_hitBear" });
    public static SceneObject ZombieBig(World w, SceneObject? p) => Figure(w, p, "pkTarget_zombie_big", BigZombieFigure.Value, new[] { "pkaudio_hitBear" });

    private static SceneObject Figure(World world, SceneObject? parent, string name, Built b, string[] hit)
    {
        var root = Part(world, parent, name, b.Chest, shadow: true);
        // The hit disc takes its radius from the finished chest mesh, 0.3 for a figure 0.6 wide. A
        // piece added to the chest that sticks out sideways therefore enlarges the hit area too;
        // pieces in the limbs mesh do not.
        var chestBounds = b.Chest.Bounds.Size;
        Face(root, TargetScoreType.Ring1, 10);
        TargetBuild.Disc(root, chestBounds.X * 0.5f, b.Thickness);
        Sounds(root, hit, None);
        Part(world, root, "Limbs", b.Limbs);
        // The head mesh is built around its own origin and placed here, so the ball below sits at
        // its centre.
        var head = Part(world, root, "Head", b.Head, at: b.HeadAt);
        Face(head, TargetScoreType.Ring1, 10);
        Ball(head, b.HeadRadius);
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    // Proportions of a 0.6 m wide, 0.95 m high-waisted figure, scaled to the look's width and base.
    private static Built Build(Look l)
    {
        // Both scales are 1 for the 0.6 by 0.95 figure. Offsets below that use neither sx nor sy
        // keep their size in metres on every figure.
        float sx = l.Width / 0.6f, sy = l.Base / 0.95f;
        float depth = 0.26f * sx;
        // Torso and two arms add up to the look's width: 0.42 + 2 * 0.09 = 0.6.
        float torsoW = 0.42f * sx, armW = 0.09f * sx;
        // Heights count from the chest's origin, so a root placed Base above the floor has its
        // soles on it.
        float top = 0.32f * sy, waist = -0.34f * sy, ground = -l.Base;
        float shoulder = top - 0.05f * sy;

        var chest = new MeshKit();
        chest.Box(new Vector3(0, (top + waist) * 0.5f, 0), new Vector3(torsoW, top - waist, depth), l.Shirt);
        float armX = torsoW * 0.5f + armW * 0.5f;
        if (l.HandsUp)
        {
            // Upper arms raised outwards in a V; the hands go up beside the head.
            foreach (float s in new[] { -1f, 1f })
                chest.Beam(new Vector3(s * (torsoW * 0.5f - 0.02f), shoulder, 0), new Vector3(s * (l.Width * 0.5f - armW * 0.5f), shoulder + 0.26f * sy, 0), armW, l.Shirt, depth * 0.45f);
        }
        else
        {
            // At scale 1 the sleeve runs from 0.28 down to -0.08, which covers the elbow at -0.07
            // where the forearm in the limbs mesh begins.
            foreach (float s in new[] { -1f, 1f })
                chest.Box(new Vector3(s * armX, shoulder - 0.17f * sy, l.ArmsForward ? -0.02f : 0), new Vector3(armW, 0.36f * sy, armW * 1.1f), l.Shirt);
        }
        // Slightly wider and deeper than the torso, so the vest covers the shirt instead of
        // sharing its surfaces.
        if (l.Vest) chest.Box(new Vector3(0, (top + waist) * 0.5f + 0.03f, 0), new Vector3(torsoW * 1.04f, (top - waist) * 0.78f, depth * 1.08f), P.Armour);
        // The belt's lower edge lies exactly at the waist. It stands out less than the vest, 1.02
        // against 1.08 in depth.
        chest.Box(new Vector3(0, waist + 0.03f * sy, 0), new Vector3(torsoW * 1.01f, 0.06f * sy, depth * 1.02f), P.Shade(l.Trousers, 0.8f));
        // Of the present looks only the hostage passes both tests and gets this collar.
        if (!l.Mask && !l.ArmsForward) chest.Box(new Vector3(0, top - 0.02f, -depth * 0.5f - 0.003f), new Vector3(0.16f * sx, 0.05f, 0.01f), P.Shade(l.Shirt, 0.88f));
        if (l.ArmsForward)
        {
            // Torn hem and a patch; a zombie's shirt has seen better days.
            for (int i = 0; i < 4; i++)
                chest.Box(new Vector3((-0.15f + i * 0.1f) * sx, waist - 0.04f * sy, 0), new Vector3(0.07f * sx, 0.08f * sy, depth * 0.98f), l.Shirt, new Vector3(0, 0, i % 2 == 0 ? 18f : -14f));
            chest.Box(new Vector3(0.08f * sx, 0.02f * sy, -depth * 0.5f - 0.004f), new Vector3(0.1f * sx, 0.09f * sy, 0.01f), P.Shade(l.Shirt, 0.75f));
        }

        var limbs = new MeshKit();
        float legW = 0.15f * sx;
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * 0.11f * sx;
            // The leg stops 0.08 above the ground, and the 0.09 high shoe overlaps it by 0.01, so
            // no gap shows. At scale 1 it spans -0.87 to -0.34.
            limbs.Box(new Vector3(x, (waist + ground + 0.08f) * 0.5f, 0), new Vector3(legW, waist - ground - 0.08f, legW * 1.05f), l.Trousers);
            limbs.Box(new Vector3(x, ground + 0.045f, -0.04f), new Vector3(legW * 1.05f, 0.09f, legW * 1.6f), Color.Hex("#3B2A20"));
        }
        limbs.Cylinder(new Vector3(0, top + 0.05f * sy, 0), 0.06f * sx, 0.12f * sy, l.Skin, 8);
        // HandsUp is tested first, here as for the upper arms, so a look should set at most one of
        // the two pose flags. With neither set, the hands meet in front of the chest, gun or no
        // gun.
        if (l.HandsUp)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                // This must equal the end point of the raised upper arm in the chest mesh, or the
                // arm comes apart at the elbow.
                var elbow = new Vector3(s * (l.Width * 0.5f - armW * 0.5f), shoulder + 0.26f * sy, 0);
                var hand = elbow + new Vector3(-s * 0.02f, 0.22f * sy, 0);
                limbs.Beam(elbow, hand, armW * 0.85f, l.Skin);
                limbs.Sphere(hand + new Vector3(0, 0.04f, 0), 0.055f * sx, l.Hands, 6, 4);
            }
        }
        else if (l.ArmsForward)
        {
            // Reaching for the shooter, a little inwards and down, so the arms show from the front.
            foreach (float s in new[] { -1f, 1f })
            {
                var elbow = new Vector3(s * armX, shoulder - 0.1f * sy, -0.1f);
                var hand = new Vector3(s * (armX - 0.07f * sx), shoulder - 0.2f * sy, -0.55f * sx);
                limbs.Beam(elbow, hand, armW * 0.9f, l.Skin);
                // A sleeve a little thicker than the forearm hides the joint between the two
                // meshes.
                limbs.Box(new Vector3(s * armX, shoulder - 0.1f * sy, -0.12f), new Vector3(armW * 1.08f, armW * 1.15f, 0.18f), l.Shirt);
                limbs.Sphere(hand, 0.065f * sx, l.Hands, 6, 4);
                for (int f = -1; f <= 1; f++)
                    limbs.Box(hand + new Vector3(f * 0.025f * sx, -0.03f, -0.06f), new Vector3(0.018f, 0.018f, 0.06f), l.Hands);
            }
        }
        else
        {
            foreach (float s in new[] { -1f, 1f })
            {
                var elbow = new Vector3(s * armX, shoulder - 0.34f * sy, 0);
                // At scale 1 the hands are at depth -0.25 and the gun at -0.27, so they close
                // around it. Move one and the other must follow.
                var hand = new Vector3(s * 0.06f, shoulder - 0.26f * sy, -depth * 0.5f - 0.12f);
                limbs.Beam(elbow, hand, armW * 0.9f, l.Shirt);
                limbs.Sphere(hand, 0.05f, l.Hands, 6, 4);
            }
        }
        if (l.Gun)
        {
            // Held across the body, pointing up and aside: a toy-like silhouette, not a threat at the player.
            var at = new Vector3(0.02f, shoulder - 0.24f * sy, -depth * 0.5f - 0.14f);
            // All three pieces tilt by the same 28 degrees, but the offsets from the gun's centre
            // are not turned with them, so a new angle needs new offsets.
            limbs.Box(at, new Vector3(0.5f, 0.07f, 0.06f), P.Gun, new Vector3(0, 0, 28f));
            limbs.Box(at + new Vector3(-0.06f, -0.07f, 0), new Vector3(0.05f, 0.12f, 0.05f), P.Gun, new Vector3(0, 0, 28f));
            limbs.Box(at + new Vector3(-0.2f, -0.07f, 0), new Vector3(0.14f, 0.07f, 0.055f), Color.Hex("#5A4636"), new Vector3(0, 0, 28f));
        }

        float headR = 0.13f * sx;
        var headAt = new Vector3(0, top + 0.26f * sy, l.ArmsForward ? -0.05f : 0);
        var head = new MeshKit().Sphere(Vector3.Zero, headR, l.Head, 10, 7, new Vector3(1f, 1.08f, 1f));
        // Just inside the front of the head: with a radius of 0.13 it gives -0.12, so thin boxes
        // centred here are half sunk and still show.
        float eyeY = 0.02f * sy, eyeZ = -headR * 0.92f;
        if (l.Mask)
        {
            head.Box(new Vector3(0, eyeY, eyeZ + 0.01f), new Vector3(0.19f * sx, 0.055f, 0.04f), l.Skin);
            // The pupils are pushed forward past the skin strip, whose front is at eyeZ - 0.01;
            // theirs is at eyeZ - 0.017.
            head.Box(new Vector3(-0.045f * sx, eyeY, eyeZ - 0.012f), new Vector3(0.03f, 0.03f, 0.01f), Color.Hex("#111111"));
            head.Box(new Vector3(0.045f * sx, eyeY, eyeZ - 0.012f), new Vector3(0.03f, 0.03f, 0.01f), Color.Hex("#111111"));
        }
        else
        {
            if (l.ArmsForward)
            {
                // Hollow dark sockets with pale eyes and a slack mouth: spooky, not gory.
                foreach (float s in new[] { -1f, 1f })
                {
                    head.Box(new Vector3(s * 0.048f * sx, eyeY, eyeZ), new Vector3(0.05f * sx, 0.04f, 0.02f), Color.Hex("#2E3A2A"));
                    // The pale eye's front lies 0.003 ahead of the socket's, enough to keep it
                    // visible.
                    head.Box(new Vector3(s * 0.048f * sx, eyeY, eyeZ - 0.008f), new Vector3(0.022f, 0.02f, 0.01f), Color.Hex("#F1EDB0"));
                }
                head.Box(new Vector3(0.01f, -0.065f * sy, eyeZ + 0.012f), new Vector3(0.09f * sx, 0.03f, 0.02f), Color.Hex("#2A2622"), new Vector3(0, 0, -6f));
            }
            else
            {
                head.Box(new Vector3(-0.045f * sx, eyeY, eyeZ), new Vector3(0.028f, 0.032f, 0.02f), Color.Hex("#2B2B2B"));
                head.Box(new Vector3(0.045f * sx, eyeY, eyeZ), new Vector3(0.028f, 0.032f, 0.02f), Color.Hex("#2B2B2B"));
                head.Box(new Vector3(0, -0.06f * sy, eyeZ + 0.01f), new Vector3(0.06f * sx, 0.015f, 0.02f), Color.Hex("#A4554A"));
            }
        }
        // The cap is raised and moved back so that it leaves the face free. A null Hair, as on the
        // masked looks, adds nothing.
        if (l.Hair is { } hair && !l.ArmsForward) head.Sphere(new Vector3(0, 0.04f, 0.02f), headR * 1.04f, hair, 10, 7, new Vector3(1f, 0.85f, 0.98f));
        if (l.Hair is { } tufts && l.ArmsForward)
        {
            head.Box(new Vector3(-0.04f, headR * 0.95f, 0), new Vector3(0.05f, 0.05f, 0.05f), tufts, new Vector3(0, 0, 20));
            head.Box(new Vector3(0.05f, headR * 0.9f, 0.02f), new Vector3(0.04f, 0.04f, 0.04f), tufts, new Vector3(0, 0, -15));
        }
        if (l.Helmet)
        {
            // Only the mesh grows; the head's hit ball keeps the bare radius, so an armoured head
            // is no easier to hit.
            head.Sphere(new Vector3(0, 0.035f, 0), headR * 1.12f, P.Armour, 10, 6, new Vector3(1f, 0.8f, 1f));
            head.Box(new Vector3(0, 0.0f, -headR * 0.9f), new Vector3(headR * 2.1f, 0.02f, 0.06f), P.Shade(P.Armour, 0.8f));
        }
        return new Built(chest.ToMesh(l.Name + " chest"), limbs.ToMesh(l.Name + " limbs"), head.ToMesh(l.Name + " head"),
            depth, headR, headAt);
    }
}
