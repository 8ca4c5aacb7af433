namespace Vantrel.StageGen.Design;

/// <summary>
/// Twenty levels of a campaign in one scene. Distance, face scale and wind climb from the
/// first to the last level of the chapter; each chapter starts a little easier than the
/// last one ended, so a new scene opens with a breather. A pattern starting with "t:" is
/// played against the clock.
/// </summary>
public sealed record Chapter(string Scene, float DistanceFrom, float DistanceTo, float ScaleFrom, float ScaleTo,
    int WindFrom, int WindTo, string[] Levels);

/// <summary>The two campaigns, level by level.</summary>
public static class Campaigns
{
    /// <summary>"Classic": the archery range — faces, bottles, plates, moving rigs; hostages and zombies come later.</summary>
    public static readonly Chapter[] Classic =
    {
        new(Scenes.Meadow, 8, 13, 1.3f, 1.05f, 0, 2, new[]
        {
            "one", "one", "two", "bottles", "t:two", "three", "deep", "discs", "t:bottles", "gold",
            "plates", "sway", "two", "t:three", "fruit", "bob", "wood", "t:sway", "pins", "finale1",
        }),
        new(Scenes.Forest, 11, 16, 1.1f, 0.95f, 1, 3, new[]
        {
            "two", "sway", "bottles", "t:deep", "slide", "balloons", "three", "hostage", "t:plates", "cart",
            "gold", "swing", "t:fruit", "hop", "discs", "bob", "t:cart", "wood", "tell", "finale2",
        }),
        new(Scenes.Canyon, 14, 20, 1.0f, 0.85f, 2, 4, new[]
        {
            "deep", "cart", "t:sway", "bottles", "hostage", "spinner", "t:popup", "slide", "zombie", "gold",
            "t:swing", "pins", "pulse", "hostage-move", "t:spinner", "hop", "balloons", "t:cart", "zombie", "finale3",
        }),
        new(Scenes.Snowfield, 16, 22, 0.92f, 0.8f, 3, 5, new[]
        {
            "swing", "t:deep", "spinner", "hostage", "pulse", "t:popup", "cart", "zombie", "tell", "t:hop",
            "wood", "hostage-move", "t:spinner", "balloons", "zombie", "sway", "t:pulse", "gold", "hostage", "finale4",
        }),
        new(Scenes.Castle, 18, 25, 0.88f, 0.75f, 4, 7, new[]
        {
            "spinner", "t:swing", "hostage-move", "popup", "zombie", "t:cart", "pulse", "hop", "hostage", "t:spinner",
            "tell", "zombie", "t:popup", "deep", "hostage-move", "t:finale3", "zombie", "swing", "hostage", "finale5",
        }),
    };

    /// <summary>"Adventure": hunts, bandits and the undead, from the forest to the city at night.</summary>
    public static readonly Chapter[] Adventure =
    {
        // The hunt opens near at hand: small running game is hard for a first-time player.
        new(Scenes.Forest, 7, 14, 1.25f, 1.0f, 0, 2, new[]
        {
            "two", "rabbits", "bottles", "t:rabbits", "deer", "hostage", "sway", "t:fruit", "cart", "zombie",
            "eagles", "t:hunt", "hunt", "hostage", "bears", "t:eagles", "zombie", "tell", "t:mixhunt", "finale-a1",
        }),
        new(Scenes.Canyon, 13, 19, 1.05f, 0.9f, 2, 4, new[]
        {
            "bottles", "hostage", "t:cart", "lions", "zombie", "t:bottles", "hostage-move", "spinner", "safari", "t:popup",
            "zombie", "tell", "eagles", "hostage", "t:safari", "pins", "zombie", "hostage-move", "t:mixhunt", "finale3",
        }),
        new(Scenes.Snowfield, 16, 23, 0.95f, 0.82f, 3, 5, new[]
        {
            "bears", "zombie", "t:rabbits", "hostage", "pulse", "t:hunt", "zombie", "eagles", "hostage-move", "t:spinner",
            "bears", "zombie", "tell", "t:popup", "hostage", "safari", "zombie", "t:mixhunt", "hostage-move", "finale4",
        }),
        new(Scenes.Castle, 18, 24, 0.9f, 0.78f, 4, 6, new[]
        {
            "hostage", "spinner", "zombie", "t:swing", "hostage-move", "tell", "t:cart", "zombie", "eagles", "hostage",
            "t:popup", "zombie", "safari", "hostage-move", "t:spinner", "zombie", "bears", "hostage", "t:finale3", "finale5",
        }),
        new(Scenes.NightCity, 20, 27, 0.85f, 0.72f, 5, 7, new[]
        {
            "zombie", "hostage", "t:popup", "zombie", "hostage-move", "tell", "zombie", "t:swing", "hostage", "zombie",
            "t:spinner", "hostage-move", "zombie", "pulse", "hostage", "t:cart", "zombie", "hostage", "zombie", "finale-city",
        }),
    };

    /// <summary>The designed stages of a campaign whose level 1 is stage <paramref name="firstId"/>.</summary>
    public static List<StageDesign> Stages(Chapter[] chapters, int firstId)
    {
        var stages = new List<StageDesign>();
        int total = 0;
        foreach (var ch in chapters) total += ch.Levels.Length;
        int level = 0;
        foreach (var ch in chapters)
        {
            for (int i = 0; i < ch.Levels.Length; i++, level++)
            {
                float inChapter = ch.Levels.Length == 1 ? 0 : i / (float)(ch.Levels.Length - 1);
                string pattern = ch.Levels[i];
                bool timed = pattern.StartsWith("t:", StringComparison.Ordinal);
                if (timed) pattern = pattern[2..];
                var context = new StageContext(
                    firstId + level,
                    total == 1 ? 0 : level / (float)(total - 1),
                    ch.Scene,
                    Layouts.Lerp(ch.DistanceFrom, ch.DistanceTo, inChapter),
                    Layouts.Lerp(ch.ScaleFrom, ch.ScaleTo, inChapter),
                    (int)MathF.Round(ch.WindFrom + (ch.WindTo - ch.WindFrom) * inChapter),
                    timed);
                var stage = Patterns.Build(pattern, context);
                stage.Progress = context.T;
                stages.Add(stage);
            }
        }
        return stages;
    }
}
