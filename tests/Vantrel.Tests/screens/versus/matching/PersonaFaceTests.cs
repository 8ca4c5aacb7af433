using Vantrel.Content.Art;
using Vantrel.Data;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Screens.Versus.Matching;

/// <summary>
/// A head-to-head opponent's face agrees with its name: the shipped personas, drawn as the
/// game draws them, show a woman's face under a woman's name and a man's under a man's.
/// </summary>
public sealed class PersonaFaceTests
{
    /// <summary>Whether each shipped persona's name is a woman's.</summary>
    private static readonly Dictionary<string, bool> Women = new(StringComparer.Ordinal)
    {
        ["Arrowsmith"] = false, ["MeiLing"] = true, ["Lucas"] = false, ["Hana"] = true, ["Amelie"] = true,
        ["Diego"] = false, ["Yuki"] = true, ["Ivan"] = false, ["Sofia"] = true, ["Emre"] = false,
        ["Jonas"] = false, ["Chloe"] = true, ["Aarav"] = false, ["Olivia"] = true, ["Mateo"] = false,
        ["Freya"] = true, ["Minho"] = false, ["Layla"] = true, ["Noah"] = false, ["Zara"] = true,
    };

    [Fact]
    public void Every_drawn_opponent_shows_a_face_of_its_name_s_kind()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        game.RunStartUp();
        var save = SaveManager.inst!;
        var rows = AiInfoC.mAiInfoC;
        Assert.Equal(Women.Keys.Order(StringComparer.Ordinal), rows.Values.Select(r => r.nickname).Order(StringComparer.Ordinal));
        foreach (var row in rows.Values)
            Assert.True(Women[row.nickname] == UiKitFaces.IsFemale(row.pic), $"{row.nickname} has face {row.pic}");

        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            save.RandomAIInfo();
            string name = save.GetAIName();
            var face = save.GetAIFace();
            Assert.NotNull(face);
            Assert.True(Women[name] == UiKitFaces.IsFemale(int.Parse(face!.Name, System.Globalization.CultureInfo.InvariantCulture)),
                $"{name} is shown with face {face.Name}");
            seen.Add(name);
        }
        Assert.True(seen.Count > 10, "the draw should reach most personas");
        // Both kinds of face are used, and no face belongs to both kinds of name.
        var byFace = rows.Values.GroupBy(r => r.pic).ToList();
        Assert.All(byFace, g => Assert.Single(g.Select(r => Women[r.nickname]).Distinct()));
        Assert.Contains(rows.Values, r => UiKitFaces.IsFemale(r.pic));
        Assert.Contains(rows.Values, r => !UiKitFaces.IsFemale(r.pic));
    }
}
