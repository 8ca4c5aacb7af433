using Vantrel.Content.Battle;
using Vantrel.Engine.Rendering;

namespace Vantrel.DevTools;

/// <summary>
/// The developer scenes, each opened by name from the command line (--scene NAME) instead of
/// the game: the stage editor, the motion editor, the battle test with its tuning panel and the
/// track tool. None of the game's screens leads to them.
/// </summary>
public static class DeveloperScenes
{
    /// <summary>What a scene was asked to do at start (the stage editor's --load and --save).</summary>
    public sealed record Options(string? LoadId = null, bool Save = false);

    private static readonly Dictionary<string, Action<World, Options>> Builders = new(StringComparer.Ordinal)
    {
        ["stage-editor"] = BuildStageEditor,
    };

    public static IEnumerable<string> Names => Builders.Keys;

    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>Registers scene <paramref name="name"/> with the world; false when there is no such scene.</summary>
    public static bool Register(World world, string name, Options options)
    {
        if (!Builders.TryGetValue(name, out var build)) return false;
        world.Scenes.Register(name, w => build(w, options));
        return true;
    }

    /// <summary>The content every developer scene draws from: the battle's targets and scenes, the frame's panels.</summary>
    private static void RegisterContent(World world)
    {
        Vantrel.Content.FrameContent.Register(world);
        BattleContent.Register(world.Resources);
    }

    private static void BuildStageEditor(World world, Options options)
    {
        RegisterContent(world);
        var o = world.CreateObject("StageEditor");
        var bootstrap = o.AddComponent<StageEditor>();
        var front = o.AddComponent<StageEditorFront>();
        front.Bootstrap = bootstrap;
        front.LoadId = options.LoadId;
        front.SaveAfterLoad = options.Save;
    }
}
