using Vantrel.Battle;
using static Vantrel.StageGen.Design.Layouts;

namespace Vantrel.StageGen.Design;

/// <summary>The tutorial and the head-to-head arena stages.</summary>
public static class Specials
{
    /// <summary>Stage 1000: three scoring hits on one big, near face; the first wind comes after the first hit.</summary>
    public static StageDesign Tutorial() =>
        new(1000, ModelType.TutorialStage, Scenes.Meadow, 3, 1, new[] { Face(0, 8, 1.4f) });

    /// <summary>
    /// One stage per arena row of "pvpFieldInfo": time races 3001-3005 share one face; set
    /// matches 4001-4005 have two faces, each straight in front of one shooter: the local
    /// player's spawn at the origin, as in every stage, and the opponent's at x = +3.
    /// </summary>
    public static List<StageDesign> Arenas()
    {
        // Scenes follow the arena names of "pvpFieldInfo".
        var races = new (string Scene, float Distance, float Scale, int Wind)[]
        {
            (Scenes.Meadow, 10, 1.2f, 1), (Scenes.Forest, 13, 1.1f, 2), (Scenes.Canyon, 16, 1.0f, 3),
            (Scenes.Snowfield, 19, 0.9f, 4), (Scenes.Castle, 22, 0.85f, 5),
        };
        var sets = new (string Scene, float Distance, float Scale, int Wind)[]
        {
            (Scenes.Meadow, 10, 1.2f, 1), (Scenes.Forest, 13, 1.1f, 2), (Scenes.Canyon, 16, 1.0f, 3),
            (Scenes.Snowfield, 19, 0.9f, 4), (Scenes.NightCity, 22, 0.85f, 5),
        };
        var list = new List<StageDesign>();
        for (int i = 0; i < races.Length; i++)
        {
            var a = races[i];
            list.Add(new StageDesign(3001 + i, ModelType.PvpLimit, a.Scene, 0, a.Wind, new[] { Face(0, a.Distance, a.Scale) })
            { FixedScores = (0, 0, 0) });
        }
        for (int i = 0; i < sets.Length; i++)
        {
            var a = sets[i];
            list.Add(new StageDesign(4001 + i, ModelType.PvpRound, a.Scene, 0, a.Wind,
                new[] { Face(0, a.Distance, a.Scale), Face(OpponentSpawnX, a.Distance, a.Scale) })
            { FixedScores = (0, 0, 0) });
        }
        return list;
    }

    /// <summary>How far right of the local player the set-match opponent stands, with its face.</summary>
    public const float OpponentSpawnX = 3f;
}
