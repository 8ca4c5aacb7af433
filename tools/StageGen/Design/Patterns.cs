using Vantrel.Battle;
using static Vantrel.StageGen.Design.Layouts;
using static Vantrel.StageGen.Design.Motions;
using static Vantrel.StageGen.Design.TargetKinds;

namespace Vantrel.StageGen.Design;

/// <summary>
/// Where a stage sits in its campaign: <see cref="T"/> runs from 0 at the first level to 1 at
/// the last; distance, face scale and wind come from the stage's chapter.
/// </summary>
public readonly record struct StageContext(int Id, float T, string Scene, float Distance, float Scale, int Wind, bool Timed);

/// <summary>
/// The stage patterns the campaign tables name, one method each. A pattern places targets
/// from the context; the campaign table decides which pattern a level gets.
/// </summary>
public static class Patterns
{
    /// <summary>Death depth of zombie stages: a zombie nearer than this ends the stage.</summary>
    public const int ZombieLine = 4;

    public static StageDesign Build(string pattern, StageContext c) => pattern switch
    {
        "one" => Aim(c, 5, Face(0, c.Distance, c.Scale)),
        "two" => Aim(c, 6, Face(-Gap(c), c.Distance, c.Scale), Face(Gap(c), c.Distance + 2, c.Scale * 0.9f)),
        "three" => Aim(c, 6, Face(-2 * Gap(c), c.Distance, c.Scale), Face(0, c.Distance + 3, c.Scale * 0.85f),
            Face(2 * Gap(c), c.Distance, c.Scale)),
        "deep" => Aim(c, 6, Face(-1.2f, c.Distance - 3, c.Scale * 1.1f), Face(0.4f, c.Distance, c.Scale),
            Face(1.6f, c.Distance + 4, c.Scale * 0.8f)),
        "gold" => Aim(c, 5, Face(-1.2f, c.Distance, c.Scale), At(Face10Gold, 1.0f, c.Distance + 4, c.Scale * 0.6f)),
        "wood" => Aim(c, 7, At(Face10Wood, -1.1f, c.Distance - 1, c.Scale), At(Face10Wood, 1.1f, c.Distance - 1, c.Scale),
            Face(0, c.Distance + 5, c.Scale * 0.8f)),
        "discs" => Aim(c, 6, At(Face1, -1.4f, c.Distance), At(Face1, -0.4f, c.Distance + 2, 1, 0.6f),
            At(Face1, 0.6f, c.Distance + 1, 1, -0.4f), At(Face1, 1.5f, c.Distance + 3, 1, 0.3f)),
        "bottles" => Shelf(c, BottleGreen, BottleBrown, BottleClear),
        "plates" => Shelf(c, Plate),
        "fruit" => Shelf(c, Apple, Watermelon, Apple),
        "pins" => Pins(c),
        "balloons" => Balloons(c),
        "sway" => Aim(c, 5, Face(0, c.Distance, c.Scale).Moving(Sway(Lerp(0.8f, 2f, c.T), Lerp(4.5f, 3f, c.T)))),
        "bob" => Aim(c, 5, Face(-1f, c.Distance, c.Scale).Moving(Bob(Lerp(0.5f, 1.1f, c.T), Lerp(3.5f, 2.5f, c.T))),
            Face(1.2f, c.Distance + 3, c.Scale * 0.9f)),
        "slide" => Aim(c, 6, Face(-1.5f, c.Distance, c.Scale).Moving(Slide(3f, Lerp(2f, 1.2f, c.T), 1f)),
            Face(0, c.Distance + 4, c.Scale * 0.8f)),
        "hop" => Aim(c, 6, Face(-1.4f, c.Distance, c.Scale).Moving(Hop(2.4f, 0.4f, 2, Lerp(3f, 2.2f, c.T))),
            At(BottleGreen, 1.6f, c.Distance - 2, 1, 1.0f)),
        "swing" => Aim(c, 6, Face(-1.2f, c.Distance, c.Scale).Moving(Swing(0.4f, Lerp(1.5f, 0.9f, c.T))),
            Face(1.2f, c.Distance + 2, c.Scale).Moving(Chain(Hold(1.2f), Swing(0.4f, Lerp(1.5f, 0.9f, c.T))))),
        "pulse" => Aim(c, 6, Face(0, c.Distance, c.Scale).Moving(Pulse(c.Scale, 0.5f, Lerp(3f, 2f, c.T))),
            Face(-2f, c.Distance + 3, c.Scale * 0.8f).Moving(Sway(0.8f, 4f))),
        "popup" => PopUps(c),
        "cart" => Aim(c, 7, CartOf(-1.5f, c.Distance - 1, Slide(3f, Lerp(3f, 1.8f, c.T), 0.8f), BottleGreen, Face1, BottleBrown),
            Face(0, c.Distance + 4, c.Scale * 0.85f)),
        "spinner" => Aim(c, 8, SpinnerOf(0, 2.4f, c.Distance, Spin(Lerp(2.2f, 1.5f, c.T)), 1f,
            Face1, Plate, Face1, Plate)),
        "tell" => Tell(c),
        "rabbits" => Aim(c, 6, At(Rabbit, -1.2f, c.Distance - 1, Game(c)).Moving(Hop(2.4f, 0.3f, 3, Lerp(2.4f, 1.6f, c.T))),
            At(Rabbit, 1.0f, c.Distance + 1, Game(c)), At(Rabbit, 0.2f, c.Distance + 3, Game(c)).Moving(Hop(-1.8f, 0.3f, 2, 2f))),
        "deer" => Aim(c, 6, At(Deer, -1.5f, c.Distance, Game(c)).Moving(Slide(3f, 2.5f, 1.2f)), At(Rabbit, 1.2f, c.Distance - 2, Game(c))),
        "hunt" => Aim(c, 7, At(Deer, -2f, c.Distance + 1, Game(c)).Moving(Slide(4f, Lerp(2.6f, 1.6f, c.T), 1f)),
            At(Rabbit, 1.2f, c.Distance - 2, Game(c)).Moving(Hop(-2.4f, 0.35f, 3, 2f)), At(Rabbit, -0.4f, c.Distance - 1, Game(c))),
        "eagles" => Aim(c, 6, Float(Eagle, -1.5f, 3f, c.Distance + 2, Game(c)).Moving(Glide(1.5f, 0.5f, Lerp(6f, 4f, c.T))),
            Float(Eagle, 1.5f, 3.6f, c.Distance + 4, Game(c)).Moving(Glide(-1.2f, 0.4f, Lerp(5f, 3.5f, c.T))),
            Face(0, c.Distance, c.Scale * 0.9f)),
        "bears" => Aim(c, 7, At(Bear, -1.2f, c.Distance, Game(c)).Moving(Slide(2.4f, 3f, 1f)), At(Bear, 1.6f, c.Distance + 3, Game(c))),
        "lions" => Aim(c, 7, At(Lion, -1.6f, c.Distance, Game(c)).Moving(Sway(1.2f, Lerp(4f, 3f, c.T))), At(Lion, 1.4f, c.Distance + 2, Game(c)),
            At(Rabbit, 0f, c.Distance - 2, Game(c))),
        "safari" => Aim(c, 9, At(Rhino, -1.8f, c.Distance + 2, Game(c)).Moving(Slide(3.6f, 3.5f, 1f)), At(Lion, 1.5f, c.Distance, Game(c)),
            Float(Eagle, 0, 3.4f, c.Distance + 3, Game(c)).Moving(Glide(1.4f, 0.4f, 5f))),
        "mixhunt" => Aim(c, 8, At(Deer, -2f, c.Distance, Game(c)).Moving(Slide(4f, 2f, 0.8f)), At(Bear, 1.8f, c.Distance + 3, Game(c)),
            Float(Eagle, 0.5f, 3.5f, c.Distance + 2, Game(c)).Moving(Glide(1.2f, 0.5f, 4.5f)), At(Rabbit, -0.6f, c.Distance - 2, Game(c))),
        "hostage" => Hostages(c, moving: false),
        "hostage-move" => Hostages(c, moving: true),
        "zombie" => Zombies(c),
        "finale1" => Aim(c, 7, Face(-1.6f, c.Distance, c.Scale).Moving(Sway(0.8f, 4f)), At(Face10Gold, 0.4f, c.Distance + 3, c.Scale * 0.6f),
            TableOf(1.8f, c.Distance - 3, BottleGreen, BottleClear)),
        "finale2" => Aim(c, 8, CartOf(-1.8f, c.Distance, Slide(3.6f, 2.2f, 0.8f), Face1, Plate, Face1),
            At(Face10Gold, 1.2f, c.Distance + 4, c.Scale * 0.55f).Moving(Bob(0.5f, 3f)), Face(-0.6f, c.Distance + 6, c.Scale * 0.8f)),
        "finale3" => Aim(c, 8, SpinnerOf(-1.6f, 2.6f, c.Distance + 2, Spin(1.8f), 1f, Face1, Face1, Face1, Face1),
            Face(1.8f, c.Distance, c.Scale).Moving(Swing(0.4f, 1.2f)), At(Face10Wood, 0.2f, c.Distance - 3, c.Scale * 0.8f)),
        "finale4" => Aim(c, 8, Face(-1.6f, c.Distance, c.Scale).Moving(Pulse(c.Scale, 0.55f, 2.4f)),
            CartOf(1.2f, c.Distance + 2, Slide(-3f, 2f, 0.6f), Apple, BottleBrown, Apple),
            At(Face10Gold, 0, c.Distance + 6, c.Scale * 0.55f).Moving(Sway(0.9f, 3.5f))),
        "finale5" => Aim(c, 9, SpinnerOf(0, 2.7f, c.Distance + 3, Spin(1.6f, clockwise: false), 1f, Plate, Face1, Plate, Face1),
            Face(-2.2f, c.Distance, c.Scale).Moving(Hop(1.6f, 0.5f, 2, 1.6f)), Face(2.2f, c.Distance, c.Scale).Moving(Swing(0.35f, 1f)),
            At(Face10Gold, 0, c.Distance - 2, c.Scale * 0.5f).Moving(PopUp(c.Scale * 0.5f, 1.6f, 1.2f))),
        "finale-a1" => Aim(c, 8, At(Bear, -1.8f, c.Distance + 2, Game(c)).Moving(Slide(2f, 3f, 1f)), At(Deer, 1.6f, c.Distance, Game(c)).Moving(Slide(-2.4f, 2.2f, 1f)),
            Float(Eagle, 0, 3.2f, c.Distance + 4, Game(c)).Moving(Glide(1.4f, 0.5f, 5f)), At(Rabbit, 0.2f, c.Distance - 2, Game(c)).Moving(Hop(1.2f, 0.3f, 2, 1.6f))),
        "finale-city" => Finale(c),
        _ => throw new ArgumentException($"unknown stage pattern '{pattern}'"),
    };

    private static float Gap(StageContext c) => MathF.Round(0.9f * c.Scale + 0.25f, 2);

    /// <summary>An arrow-limit stage, or a time-limit one when the table marks it timed.</summary>
    private static StageDesign Aim(StageContext c, int arrows, params TargetDesign[] targets)
    {
        // Where every target can be used up, spare arrows beyond one or two only pad the score.
        int hits = HitsToClear(targets);
        if (hits > 0) arrows = Math.Min(arrows, hits + Spare(c));
        if (!c.Timed) return new StageDesign(c.Id, ModelType.PveNormal, c.Scene, arrows, c.Wind, targets);
        // A new player aims slowly: the opening stages' clocks leave time to learn.
        int seconds = Math.Clamp(10 + 5 * arrows, 30, 60) + (c.T < OpeningStages ? 15 : c.T < 2 * OpeningStages ? 10 : 0);
        return new StageDesign(c.Id, ModelType.PveLimit, c.Scene, seconds, c.Wind, targets);
    }

    /// <summary>
    /// Arrows beyond those that use up every target. The first fifth of a campaign gives a new
    /// player a few to learn the aim's drift with.
    /// </summary>
    private static int Spare(StageContext c) => c.T < 2 * OpeningStages ? 3 : 2;

    /// <summary>The first tenth of a campaign, where a first-time player learns to shoot.</summary>
    private const float OpeningStages = 0.1f;

    /// <summary>Game is bigger in the first quarter of a campaign, most of all at its start: running animals are hard for a new player.</summary>
    private static float Game(StageContext c) => c.T < 0.25f ? Lerp(1.5f, 1f, c.T / 0.25f) : 1f;

    /// <summary>Hits that use up every target; 0 when a face that never breaks is there to shoot at.</summary>
    private static int HitsToClear(IEnumerable<TargetDesign> targets)
    {
        int hits = 0;
        foreach (var t in targets)
        {
            var k = t.Kind;
            if (k.Face != FaceKind.None && !k.Pierce && k.Type != TargetType.Hostage)
            {
                int n = k.HitsToKill(t.Hp);
                if (n == 0) return 0;
                hits += n;
            }
            int inner = HitsToClear(t.Children);
            if (t.Children.Count > 0 && inner == 0 && HasFace(t.Children)) return 0;
            hits += inner;
        }
        return hits;
    }

    private static bool HasFace(IEnumerable<TargetDesign> targets)
    {
        foreach (var t in targets)
            if (t.Kind.Face != FaceKind.None && !t.Kind.Pierce && t.Kind.Type != TargetType.Hostage) return true;
        return false;
    }

    private static StageDesign Shelf(StageContext c, params TargetKind[] kinds)
    {
        int n = 3 + (int)(c.T * 4);
        var items = new TargetKind[n];
        for (int i = 0; i < n; i++) items[i] = Cycle(i, kinds);
        var targets = new List<TargetDesign> { TableOf(0, c.Distance - 2, items) };
        if (c.T > 0.25f) targets.Add(Face(1.6f, c.Distance + 4, c.Scale * 0.8f));
        return Aim(c, n + 2, targets.ToArray());
    }

    private static StageDesign Pins(StageContext c)
    {
        var targets = new List<TargetDesign>();
        foreach (float x in Row(5, 0.55f)) targets.Add(At(BowlingPin, x, c.Distance - 3 + MathF.Abs(x)));
        targets.Add(Face(0, c.Distance + 4, c.Scale * 0.8f));
        return Aim(c, 7, targets.ToArray());
    }

    // Balloons float between the shooter and the faces: they are never aimed at, but an arrow
    // on its way to a face bursts any balloon it passes through.
    private static StageDesign Balloons(StageContext c)
    {
        var left = Face(-1.2f, c.Distance, c.Scale);
        var right = Face(1.2f, c.Distance + 2, c.Scale * 0.9f);
        var targets = new List<TargetDesign> { left, right };
        foreach (var f in new[] { left, right })
        {
            float zb = f.Position.Z - 4;
            float k = zb / f.Position.Z;
            float x = f.Position.X * k, y = 1.25f + (f.Position.Y - 1.25f) * k;
            targets.Add(Float(Balloon, x + 0.15f, y + 0.1f, zb).Moving(Bob(0.3f, 3f)));
        }
        return Aim(c, 6, targets.ToArray());
    }

    private static StageDesign PopUps(StageContext c)
    {
        float up = Lerp(2.2f, 1.2f, c.T), down = Lerp(1.2f, 1.8f, c.T);
        return Aim(c, 7,
            Face(-1.8f, c.Distance, c.Scale).Moving(PopUp(c.Scale, up, down)),
            Face(0, c.Distance + 2, c.Scale).Moving(Chain(Hold(0.8f), PopUp(c.Scale, up, down))),
            Face(1.8f, c.Distance, c.Scale).Moving(Chain(Hold(1.6f), PopUp(c.Scale, up, down))));
    }

    // The hostage holds an apple on its head: hit the apple, spare the hostage.
    private static StageDesign Tell(StageContext c)
    {
        var hostage = At(Hostage, 0, c.Distance).With(new TargetDesign(Apple, new System.Numerics.Vector3(0, 0.88f, 0)));
        return Aim(c, 5, hostage, TableOf(-2.2f, c.Distance - 2, Apple, Watermelon), At(Apple, 2f, c.Distance + 1, 1, 1.3f));
    }

    private static StageDesign Hostages(StageContext c, bool moving)
    {
        int terrorists = 2 + (int)(c.T * 2.5f);
        float gap = Lerp(1.5f, 1.1f, c.T);
        float distance = MathF.Round(c.Distance * 0.7f, 1);
        var targets = new List<TargetDesign>();
        var xs = Row(terrorists, 2 * gap);
        for (int i = 0; i < terrorists; i++)
        {
            var kind = c.T > 0.6f && i % 3 == 1 ? TerroristArmored : Terrorist;
            float z = distance + (i % 2) * 2;
            var t = At(kind, xs[i], z + (moving ? 1.5f : 0));
            if (moving) t.Moving(i % 2 == 0 ? Sway(gap * 0.6f, Lerp(5.5f, 4f, c.T)) : Slide(gap, 2f, 1.5f));
            targets.Add(t);
            if (i < terrorists - 1) targets.Add(At(Hostage, xs[i] + gap, z));
        }
        var stage = new StageDesign(c.Id, ModelType.PveHostage, c.Scene, 30, c.Wind, targets)
        {
            // Players wait for a clear line past the hostages, so the clock may be tight.
            Tightness = Lerp(0.6f, 0.35f, c.T),
        };
        return stage;
    }

    private static StageDesign Zombies(StageContext c)
    {
        int count = 2 + (int)(c.T * 5);
        var targets = new List<TargetDesign>();
        var xs = Row(count, 1.3f);
        for (int i = 0; i < count; i++)
        {
            var kind = c.T > 0.4f && i % 3 == 2 ? ZombieBig : Zombie;
            float z = c.Distance + 6 + (i % 3) * 3;
            targets.Add(new TargetDesign(kind, new System.Numerics.Vector3(xs[i], kind.Base, z)) { Walk = (i * 1.5f, i % 2 == 0 ? 0.3f : -0.3f) });
        }
        return new StageDesign(c.Id, ModelType.PveZombie, c.Scene, ZombieLine, c.Wind, targets)
        {
            // Zombies weave, and a chasing hand misses them more than a still face.
            Tightness = Lerp(0.95f, 0.75f, c.T),
        };
    }

    private static StageDesign Finale(StageContext c)
    {
        var z = Zombies(c);
        z.Targets.Add(new TargetDesign(ZombieBig, new System.Numerics.Vector3(0, ZombieBig.Base, c.Distance + 14)) { Walk = (6f, 0.5f) });
        return z;
    }
}
