using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>A panel that notes every opening and close, in one journal shared by the panels of a test.</summary>
internal sealed class ProbePanel : UIBase
{
    public string Label = "";
    public List<string>? Journal;
    public int Inits, Removeds;

    public override void Init()
    {
        Inits++;
        Journal?.Add("open " + Label);
    }

    public override void Removed()
    {
        Removeds++;
        Journal?.Add("close " + Label);
    }
}

/// <summary>
/// The UI manager on its object with the two canvases, started (its first tick has run), and
/// panel assets that carry their own canvas and a <see cref="ProbePanel"/>.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(int width = 1080, int height = 1920)
    {
        Frame = new FrameRig(width, height);
        var root = World.CreateObject("NewUIManager");
        World.CreateObject(NewUIManager.WidthCanvasName, root).AddComponent<Canvas>();
        World.CreateObject(NewUIManager.HeightCanvasName, root).AddComponent<Canvas>();
        Ui = root.AddComponent<NewUIManager>();
        Frame.Step();
    }

    public FrameRig Frame { get; }
    public World World => Frame.World;
    public NewUIManager Ui { get; }
    public List<string> Journal { get; } = new();

    /// <summary>Registers the panel asset "Prefabs/UI/" + <paramref name="name"/>.</summary>
    public void Panel(string name) => Frame.Template("Prefabs/UI/" + name, o =>
    {
        o.AddComponent<Canvas>();
        var probe = o.AddComponent<ProbePanel>();
        probe.Label = name;
        probe.Journal = Journal;
    });

    /// <summary>Opens a panel on the width canvas and returns it, stepping frames while the loader is busy.</summary>
    public SceneObject Open(string name, UiType type)
    {
        SceneObject? got = null;
        Ui.AddUI(name, UIMatchType.Width, type, (o, _) => got = o);
        return Arrived(name, () => got);
    }

    /// <summary>Opens a panel under <paramref name="under"/>, owned by the full-screen panel shown now.</summary>
    public SceneObject OpenUnder(string name, SceneObject? under, UiType type)
    {
        SceneObject? got = null;
        Ui.AddUI(name, under, type, (o, _) => got = o);
        return Arrived(name, () => got);
    }

    /// <summary>Opens a panel under <paramref name="under"/> owned by <paramref name="owner"/> (none: by nobody).</summary>
    public SceneObject OpenOwned(string name, SceneObject? under, SceneObject? owner, UiType type)
    {
        SceneObject? got = null;
        Ui.AddUI(name, under, owner, type, (o, _) => got = o);
        return Arrived(name, () => got);
    }

    private SceneObject Arrived(string name, Func<SceneObject?> got)
    {
        Frame.Host.StepUntil(() => got() != null, maxFrames: 5);
        return got() ?? throw new InvalidOperationException($"{name} never arrived");
    }

    public static ProbePanel Probe(SceneObject panel) => panel.GetComponent<ProbePanel>()!;
    public static UiObject Record(SceneObject panel) => panel.GetComponent<UiObject>()!;
    public static int SortOrder(SceneObject panel) => panel.GetComponent<Canvas>()!.SortOrder;

    public void Dispose() => Frame.Dispose();
}
