using Vantrel.Content.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.DevTools;

/// <summary>
/// The developer scenes, each opened by name from the command line (--scene NAME) instead of
/// the game: the stage editor, the motion editor, the battle test with its tuning panel, the
/// track tool and the socket test screen. None of the game's screens leads to them; a new tool
/// adds one line to the table.
/// </summary>
public static class DeveloperScenes
{
    /// <summary>What a scene was asked to do at start (the stage editor's --load and --save).</summary>
    public sealed record Options(string? LoadId = null, bool Save = false);

    private static readonly Dictionary<string, Action<World, Options>> Builders = new(StringComparer.Ordinal)
    {
        ["stage-editor"] = BuildStageEditor,
        ["battle-test"] = BuildBattleTest,
        ["motion-editor"] = BuildMotionEditor,
        ["track-editor"] = BuildTrackEditor,
        [Vantrel.Content.Net.SocketTestScene.Name] = (world, _) => Vantrel.Content.Net.SocketTestScene.Build(world),
    };

    /// <summary>Every scene name, in alphabetical order.</summary>
    public static IReadOnlyList<string> Names => Builders.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>The window a scene opens in: the editors beside their inspector want a wide one, the battle test the game's portrait one.</summary>
    public static (int Width, int Height) WindowSize(string name) => name == "battle-test" ? (540, 960) : (1280, 720);

    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>Registers scene <paramref name="name"/> with the world; false when there is no such scene.</summary>
    public static bool Register(World world, string name, Options options)
    {
        if (!Builders.TryGetValue(name, out var build)) return false;
        world.Scenes.Register(name, w => build(w, options));
        return true;
    }

    /// <summary>Registers every developer scene with the world, each with no start options.</summary>
    public static void Register(World world)
    {
        foreach (var name in Builders.Keys) Register(world, name, new Options());
    }

    /// <summary>The content every developer scene draws from: the battle's targets and scenes, the frame's panels.</summary>
    private static void RegisterContent(World world)
    {
        Vantrel.Content.FrameContent.Register(world);
        BattleContent.Register(world.Resources);
    }

    /// <summary>Id of the battle test's resting state before its battle is built.</summary>
    public const int TestStartStateId = -2;

    /// <summary>
    /// The whole root scene, but its game-state table starts in a resting state from which the
    /// battle's own request for its data set-up leads on, so the battle runs as in the game
    /// without the start-up, the lobby or a menu.
    /// </summary>
    private static void BuildBattleTest(World world, Options options)
    {
        Vantrel.Content.RootScene.Build(world);
        Vantrel.Content.Tools.TuningPanel.Register(world);
        var table = world.FindObject("GameMain")!.GetComponent<Vantrel.Engine.Animation.StateMachine>()!;
        var graph = Vantrel.Content.RootScene.BuildGameStateGraph();
        var rest = graph.AddState(nameof(TestBattleStart), TestStartStateId);
        var dataInit = graph.States.First(s => s.Id == (int)EGameStateType.BattleDataInit);
        Vantrel.Content.RootScene.Way(graph, rest, dataInit);
        graph.Initial = rest;
        table.Graph = graph;
        world.CreateObject(nameof(TestBattleStart)).AddComponent<TestBattleStart>();
        world.Resources.Instantiate(Vantrel.Content.Panels.CommonPanels.Folder + TouchUITest.Asset);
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

    /// <summary>The stage editor's scene with one moving target selected, to work on its steps.</summary>
    private static void BuildMotionEditor(World world, Options options)
    {
        BuildStageEditor(world, options);
        world.FindObject("StageEditor")!.GetComponent<StageEditorFront>()!.StartWithMovingTarget = true;
    }

    /// <summary>The track tool over the meadow, seen from above and behind, with a target to run along the line.</summary>
    private static void BuildTrackEditor(World world, Options options)
    {
        RegisterContent(world);
        TrackContent.Register(world);
        world.Resources.Instantiate(BattleContent.SceneFolder + "pkScene_meadow");
        var eye = world.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(0, 14, -8);
        eye.Transform.LookAt(new Vector3(0, 0, 8));
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Clear = CameraClear.Sky;
        camera.Viewport = new RectF(0, 0, Inspector.ViewShare, 1);
        var track = world.CreateObject("Track");
        var target = world.Resources.Instantiate(BattleContent.ItemFolder + "pkTarget_face10");
        var tool = world.CreateObject("TrackEditManager").AddComponent<TrackEditManager>();
        tool.Target = target;
        tool.ViewCamera = camera;

        var inspector = Inspector.Create(world, "Track tool");
        inspector.Say("Drag on the ground to draw; the right button takes the last point back");
        inspector.TreeRoot = track;
        inspector.Selectable = o => o.GetComponent<TrueTrack>() != null;
        inspector.AddOperation("Run (P)", tool.StartRun);
        inspector.AddOperation("Stop (O)", () => tool.Target?.Transform.KillTweens());
        inspector.AddOperation("Let go (Esc)", () => { tool.MB_LineRenderer = null; tool.MB_TrueTrack = null; });
        inspector.AddGlobals(() => tool.MB_TrueTrack == null ? Array.Empty<(string, object)>() : new[] { ("Line", (object)tool.MB_TrueTrack) });
    }
}
