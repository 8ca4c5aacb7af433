using Vantrel.Battle;
using Vantrel.DevTools;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Tests.Battle.Stage;

namespace Vantrel.Tests.DevTools;

/// <summary>
/// The stage editor's developer scene in a headless host, over a private copy of the shipped
/// content root (so saves never touch the build's files) and a private data folder for the
/// dated copies. Nothing has run until the first <see cref="Step"/>.
/// </summary>
internal sealed class StageEditorWorld : IDisposable
{
    private readonly string _folder;

    public StageEditorWorld(string? loadId = null, bool save = false, int width = 1280, int height = 720)
    {
        _folder = Path.Combine(Path.GetTempPath(), "vantrel-editor-" + Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(_folder, "content");
        DataFolder = Path.Combine(_folder, "data");
        var stages = Path.Combine(ContentRoot, "Resources", "StageData");
        Directory.CreateDirectory(stages);
        foreach (var file in Directory.GetFiles(StageFiles.Folder, "*.txt")) File.Copy(file, Path.Combine(stages, Path.GetFileName(file)));
        var settings = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        settings.Set("storage.dataFolder", DataFolder);
        Host = new HeadlessHost(new WorldServices { Settings = settings, ResourceRoot = ContentRoot }, width, height);
        Assert.True(DeveloperScenes.Register(World, "stage-editor", new DeveloperScenes.Options(loadId, save)));
        World.Scenes.LoadNow("stage-editor");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string ContentRoot { get; }
    public string DataFolder { get; }

    public StageEditorFront Front => World.FindObject("StageEditor")!.GetComponent<StageEditorFront>()!;
    public NewStageEditor Editor => Front.Editor ?? throw new InvalidOperationException("the editor is not made yet");
    public Inspector Inspector => Front.Inspector!;

    public void Step(int frames = 1) => Host.Step(frames);

    public string StageFile(string id) => Path.Combine(ContentRoot, "Resources", "StageData", id + ".txt");

    public string[] Copies(string id)
    {
        var folder = Path.Combine(DataFolder, "NewStageData", id);
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : Array.Empty<string>();
    }

    /// <summary>Loads a stage by id and steps until the pool has delivered all its targets.</summary>
    public void Load(string id)
    {
        Step();
        Editor.NowStageData = new NewStageData { StageSceneName = id };
        Editor.LoadStageData();
        int expected = Editor.NowStageData.mTargets.Count(t => !string.IsNullOrEmpty(t.mPrefabName));
        Assert.True(Host.StepUntil(() => Editor.stageDataManager.mDicPrefabs.Count == expected, 300), $"stage {id}: the targets did not arrive");
        Step();
    }

    /// <summary>The target objects under the carrier, a father before its children.</summary>
    public List<SceneObject> Targets() =>
        Editor.GaTargetParent.GetComponentsInChildren<NewTargetEditor>().Select(e => e.Object).ToList();

    public string LogText() => string.Join("\n", Host.LogLines.Lines.Select(l => $"[{l.Level}] {l.Text}"));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
