namespace Vantrel.Content;

/// <summary>
/// The developer scenes that the command line opens by name (<c>--scene NAME</c>) in place of
/// the root scene. No game screen leads to them. A new tool adds one line here.
/// </summary>
public static class DeveloperScenes
{
    private static readonly Dictionary<string, Action<World>> Builders = new(StringComparer.Ordinal)
    {
        [Net.SocketTestScene.Name] = Net.SocketTestScene.Build,
    };

    /// <summary>Every scene name, in alphabetical order.</summary>
    public static IReadOnlyList<string> Names => Builders.Keys.Order(StringComparer.Ordinal).ToArray();

    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>Registers every developer scene with the world's scene set.</summary>
    public static void Register(World world)
    {
        foreach (var (name, build) in Builders) world.Scenes.Register(name, build);
    }
}
