using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Bench;

/// <summary>
/// The UI's share of a frame on a busy screen of 300 widgets (a grid of 80 cells with labels
/// in a scroll view, 40 buttons with labels, 20 toggles of three parts, a counter): the event pass with a finger held on
/// a button, then layout. When nothing changes it must take well under 0.3 ms and allocate
/// nothing; the other cases show what one moving widget or one changing counter costs.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutAndEventsFor300WidgetsBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private UiRect _mover = null!;
    private Label _counter = null!;
    private readonly string[] _counts = new string[64];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 540, height: 960);
        var world = _host.World;
        var canvas = UiBuild.Canvas(world, "Screen");
        var root = canvas.Object;
        UiBuild.Image(root, "Backdrop", Color.White).Rect.Stretch();

        var list = UiBuild.ScrollView(root, "List");
        list.Rect.Place(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -40));
        var grid = list.Content!.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(240, 120);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.FitContent = true;
        for (int i = 0; i < 80; i++)
        {
            var cell = UiBuild.Image(list.Content.Object, "Cell" + i, Color.Gray, world.Ui.Sprites.RoundedRect, ImageMode.Sliced);
            UiBuild.Label(cell.Object, "Text", "Cell " + i, 30f).Rect.Stretch();
        }
        for (int i = 0; i < 40; i++)
        {
            var b = UiBuild.Button(root, "Button" + i, "Button " + i, Color.Blue, textSize: 28f);
            b.Rect.Anchor(new Vector2(0, 1), new Vector2(20 + (i % 4) * 260, -20 - (i / 4) * 90), new Vector2(240, 80));
        }
        for (int i = 0; i < 20; i++)
        {
            var t = UiBuild.Toggle(root, "Toggle" + i, "Option " + i);
            t.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(-20, 200 - i * 10), new Vector2(300, 60));
        }
        _counter = UiBuild.Label(root, "Counter", "0", 40f);
        _counter.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(300, 60));
        _mover = root.Find("Button0")!.GetComponent<UiRect>()!;
        for (int i = 0; i < _counts.Length; i++) _counts[i] = i.ToString();

        _ui = world.Ui;
        _host.Step();
        // A finger held still on a button: every frame hit-tests it.
        _host.Input.Press(_mover.ScreenRect.Center);
        _host.Step(3);
        _ = _ui.GetDrawList();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int NothingChanges()
    {
        _ui.ProcessInput();
        _ui.Layout();
        return _ui.LayerCount;
    }

    [Benchmark]
    public int OneWidgetMoves()
    {
        _mover.AnchoredPosition = new Vector2(20 + (++_frame & 7), -20);
        _ui.ProcessInput();
        _ui.Layout();
        return _ui.LayerCount;
    }

    [Benchmark]
    public int OneCounterChangesAndTheDrawListIsRebuilt()
    {
        _counter.Text = _counts[++_frame & 63];
        _ui.ProcessInput();
        _ui.Layout();
        return _ui.GetDrawList().Count;
    }
}
