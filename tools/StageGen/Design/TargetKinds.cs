using Vantrel.Battle;

namespace Vantrel.StageGen.Design;

/// <summary>How a target's score face turns a hit into points.</summary>
public enum FaceKind
{
    /// <summary>No face: an arrow stops on it and scores nothing (carriers).</summary>
    None,
    /// <summary>One ring: the coefficient for a hit within half the face width.</summary>
    Ring1,
    /// <summary>Ten rings over half the face width, times the coefficient.</summary>
    Ring10,
    /// <summary>The coefficient wherever the face is hit.</summary>
    Flat,
}

/// <summary>
/// One target asset the stages use, with what the stage files and the score model assume of
/// it. Every target's origin is the centre of its face (carriers: the surface their children
/// stand on) and its front faces the shooter (towards -z) at rotation zero; a one-ring face's
/// collider lies within half the face width of that origin, so every hit on it scores.
/// </summary>
/// <param name="Base">Height of the origin above the ground the asset stands on.</param>
public sealed record TargetKind(
    string Prefab, TargetType Type, TargetDeathType Death, bool Pierce, int Hp,
    FaceKind Face, int Coefficient, float Width, float Base, string Look)
{
    /// <summary>Hits that kill it when every hit scores the full coefficient; 0 for never.</summary>
    public int HitsToKill(int hp) =>
        Type == TargetType.Non || hp >= TargetKinds.Immortal || Coefficient <= 0 || Face == FaceKind.Ring10
            ? 0 : (hp + Coefficient - 1) / Coefficient;
}

/// <summary>The target assets of the stage catalogue, for the stages and for the content builders.</summary>
public static class TargetKinds
{
    /// <summary>Hit points of faces that are never meant to break.</summary>
    public const int Immortal = 9999;

    public static readonly TargetKind Face10 = new("pkTarget_face10", TargetType.Normal, TargetDeathType.Non, false, Immortal,
        FaceKind.Ring10, 1, 1.0f, 1.3f, "ten-ring archery face on an easel: gold, red, blue, black, white from the centre out");
    public static readonly TargetKind Face10Gold = new("pkTarget_face10_gold", TargetType.Normal, TargetDeathType.Non, false, Immortal,
        FaceKind.Ring10, 2, 1.0f, 1.3f, "ten-ring face with a shining gold rim: every ring counts double");
    public static readonly TargetKind Face10Wood = new("pkTarget_face10_wood", TargetType.Normal, TargetDeathType.Broken, false, 30,
        FaceKind.Ring10, 1, 1.0f, 1.3f, "ten-ring face painted on planks; bursts into 'pkTarget_face10_woodchips' after 30 points");
    public static readonly TargetKind Face1 = new("pkTarget_face1", TargetType.Normal, TargetDeathType.Non, false, Immortal,
        FaceKind.Ring1, 5, 0.6f, 1.3f, "one-ring bullseye disc, red with a white rim, on a post: 5 points a hit");
    public static readonly TargetKind BottleGreen = new("pkTarget_beer_bottle_01", TargetType.ForbiddenPierce, TargetDeathType.Broken, false, 1,
        FaceKind.Ring1, 5, 0.3f, 0.2f, "green bottle (stylised, big); shatters into 'pkTarget_beer_bottle_01chips'");
    public static readonly TargetKind BottleBrown = new("pkTarget_beer_bottle_02", TargetType.ForbiddenPierce, TargetDeathType.Broken, false, 1,
        FaceKind.Ring1, 5, 0.3f, 0.2f, "brown bottle; shatters into 'pkTarget_beer_bottle_02chips'");
    public static readonly TargetKind BottleClear = new("pkTarget_beer_bottle_03", TargetType.ForbiddenPierce, TargetDeathType.Broken, false, 1,
        FaceKind.Ring1, 5, 0.3f, 0.2f, "clear glass bottle; shatters into 'pkTarget_beer_bottle_03chips'");
    public static readonly TargetKind Plate = new("pkTarget_big_plate", TargetType.ForbiddenPierce, TargetDeathType.Effect, false, 1,
        FaceKind.Ring1, 6, 0.5f, 0.05f, "orange clay plate standing on edge; bursts as 'pkTarget_big_plate_effect'");
    public static readonly TargetKind Apple = new("pkTarget_apple", TargetType.ForbiddenPierce, TargetDeathType.Effect, false, 1,
        FaceKind.Ring1, 8, 0.25f, 0.12f, "red apple; splashes as 'pkTarget_appleeffect'");
    public static readonly TargetKind Watermelon = new("pkTarget_watermelon", TargetType.ForbiddenPierce, TargetDeathType.Effect, false, 1,
        FaceKind.Ring1, 4, 0.5f, 0.25f, "striped watermelon; splashes as 'pkTarget_watermeloneffect'");
    public static readonly TargetKind BowlingPin = new("pkTarget_bowling_pin", TargetType.ForbiddenPierce, TargetDeathType.Down, false, 1,
        FaceKind.Ring1, 4, 0.3f, 0.3f, "white bowling pin with red bands; topples");
    public static readonly TargetKind Balloon = new("pkTarget_balloon", TargetType.Normal, TargetDeathType.Effect, true, 1,
        FaceKind.Flat, 3, 0.5f, 0f, "floating balloon; arrows pass through it (3 points) on their way; pops as 'pkTarget_ballooneffect'");
    public static readonly TargetKind Rabbit = new("pkTarget_rabbit", TargetType.Animal, TargetDeathType.Down, false, 8,
        FaceKind.Ring1, 8, 0.4f, 0.22f, "grey rabbit sitting up");
    public static readonly TargetKind Deer = new("pkTarget_deer", TargetType.Animal, TargetDeathType.Down, false, 12,
        FaceKind.Ring1, 6, 0.8f, 0.95f, "brown deer, side on: two hits");
    public static readonly TargetKind Eagle = new("pkTarget_eagle", TargetType.Animal, TargetDeathType.Down, false, 10,
        FaceKind.Ring1, 10, 0.6f, 0f, "eagle with spread wings, flying");
    public static readonly TargetKind Bear = new("pkTarget_bear", TargetType.Animal, TargetDeathType.Down, false, 15,
        FaceKind.Ring1, 5, 1.0f, 0.75f, "brown bear on all fours: three hits");
    public static readonly TargetKind Lion = new("pkTarget_lion", TargetType.Animal, TargetDeathType.Down, false, 12,
        FaceKind.Ring1, 6, 0.9f, 0.7f, "lion with a mane: two hits");
    public static readonly TargetKind Rhino = new("pkTarget_rhinoceros", TargetType.Animal, TargetDeathType.Down, false, 20,
        FaceKind.Ring1, 5, 1.2f, 0.8f, "grey rhinoceros: four hits");
    public static readonly TargetKind Terrorist = new("pkTarget_terrorist", TargetType.Terrorist, TargetDeathType.Down, false, 10,
        FaceKind.Ring1, 10, 0.6f, 0.95f, "figure in a dark balaclava holding a gun; falls back when hit");
    public static readonly TargetKind TerroristArmored = new("pkTarget_terrorist_armored", TargetType.Terrorist, TargetDeathType.Down, false, 20,
        FaceKind.Ring1, 10, 0.6f, 0.95f, "terrorist figure in a helmet and vest: two hits");
    public static readonly TargetKind Hostage = new("pkTarget_hostage", TargetType.Hostage, TargetDeathType.Down, false, 1,
        FaceKind.Ring1, 10, 0.6f, 0.95f, "civilian figure in a white shirt with raised hands; a hit costs 10 points");
    public static readonly TargetKind Zombie = new("pkTarget_zombie", TargetType.Zombie, TargetDeathType.Down, false, 10,
        FaceKind.Ring1, 10, 0.7f, 0.95f, "green-skinned zombie in torn clothes, arms forward");
    public static readonly TargetKind ZombieBig = new("pkTarget_zombie_big", TargetType.Zombie, TargetDeathType.Down, false, 30,
        FaceKind.Ring1, 10, 1.0f, 1.2f, "hulking zombie: three hits");
    public static readonly TargetKind Table = new("pkTarget_table", TargetType.Non, TargetDeathType.Non, false, 0,
        FaceKind.None, 0, 1.8f, 0.9f, "wooden table; its children stand on the top (the origin)");
    public static readonly TargetKind Cart = new("pkTarget_cart", TargetType.Non, TargetDeathType.Non, false, 0,
        FaceKind.None, 0, 1.6f, 0.6f, "flat wooden cart on wheels; children ride on its deck (the origin)");
    public static readonly TargetKind Spinner = new("pkTarget_spinner", TargetType.Non, TargetDeathType.Non, false, 0,
        FaceKind.None, 0, 0.4f, 0f, "painted hub with four arms (1.5 long) that turns about its forward axis; children at the arm ends");

    public static readonly TargetKind[] All =
    {
        Face10, Face10Gold, Face10Wood, Face1, BottleGreen, BottleBrown, BottleClear, Plate, Apple, Watermelon,
        BowlingPin, Balloon, Rabbit, Deer, Eagle, Bear, Lion, Rhino, Terrorist, TerroristArmored, Hostage,
        Zombie, ZombieBig, Table, Cart, Spinner,
    };

    public static TargetKind? ByPrefab(string? prefab)
    {
        foreach (var k in All) if (k.Prefab == prefab) return k;
        return null;
    }
}
