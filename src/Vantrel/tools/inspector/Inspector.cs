using Vantrel.Engine.UI;

namespace Vantrel.DevTools;

/// <summary>
/// The developer scenes' editing front-end, beside the 3D view: the scene's operations as
/// buttons, the object tree, and the selected object's transform and editor components with
/// every plain field editable (numbers, texts, flags, enumerations, vectors). A value that
/// does not read is refused and its box turns red; nothing is half-applied.
/// </summary>
public sealed partial class Inspector : Component
{
    /// <summary>The share of the window's width the 3D view keeps; the inspector takes the rest on the right.</summary>
    public const float ViewShare = 0.68f;

    private static readonly Color PanelColor = Color.Hex("2B2F36");
    private static readonly Color RowText = Color.Hex("E8EAED");
    private static readonly Color ButtonColor = Color.Hex("47A7F0");
    private static readonly Color BadValue = Color.Hex("FFC9C9");

    private readonly List<(string Caption, Action Run)> _operations = new();
    private readonly List<Func<IEnumerable<(string Title, object Owner)>>> _globals = new();
    private readonly List<MemberRow> _rows = new();
    private UiRect _operationsBox = null!, _treeContent = null!, _fieldsContent = null!;
    private Label _title = null!, _status = null!;
    private int _treeSignature = -1;
    private int _refreshIn;

    /// <summary>The object whose tree is listed (the editor's carriers, the track...).</summary>
    public SceneObject? TreeRoot { get; set; }

    /// <summary>Which objects of the tree can be selected and picked in the view; all by default.</summary>
    public Func<SceneObject, bool> Selectable { get; set; } = _ => true;

    /// <summary>Members never listed (long raw texts the tool rebuilds itself).</summary>
    public HashSet<string> Hidden { get; } = new(StringComparer.Ordinal);

    /// <summary>The selected object, or none.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>Raised after the selection changed.</summary>
    public event Action<SceneObject?>? SelectionChanged;

    /// <summary>The rows of the field area now shown, by owner title and member name (for tests and scripts).</summary>
    public IReadOnlyList<MemberRow> Rows => _rows;

    /// <summary>The operation buttons by caption.</summary>
    public Button? Operation(string caption) =>
        _operationsBox.Transform.Find(caption)?.Object.GetComponent<Button>();

    /// <summary>Makes the inspector's canvas on the right of the window.</summary>
    public static Inspector Create(World world, string title)
    {
        var canvas = UiBuild.Canvas(world, "Inspector", match: 1f, sortOrder: 50);
        canvas.ReferenceResolution = new Vector2(1280, 720);
        var inspector = canvas.Object.AddComponent<Inspector>();
        inspector.Build(title);
        return inspector;
    }

    /// <summary>Adds a button that runs <paramref name="run"/>.</summary>
    public void AddOperation(string caption, Action run)
    {
        _operations.Add((caption, run));
        var b = UiBuild.Button(_operationsBox.Object, caption, caption, ButtonColor, textSize: 15f);
        b.Rect.SizeDelta = new Vector2(0, 30);
        b.Clicked.Add(() => RunOperation(caption, run));
    }

    /// <summary>Objects whose fields are always listed above the selection's (the stage record, a tool's settings).</summary>
    public void AddGlobals(Func<IEnumerable<(string Title, object Owner)>> source)
    {
        _globals.Add(source);
        RebuildFields();
    }

    /// <summary>Shows a line under the title (the result of the last operation).</summary>
    public void Say(string text) => _status.Text = text;

    public void Select(SceneObject? o)
    {
        if (o != null && (SceneObject.IsGone(o) || !Selectable(o))) o = null;
        if (ReferenceEquals(o, Selected)) return;
        Selected = o;
        RebuildFields();
        _treeSignature = -1;
        SelectionChanged?.Invoke(o);
    }

    private void RunOperation(string caption, Action run)
    {
        try
        {
            run();
            Say(caption + ": done");
        }
        catch (Exception e)
        {
            // A tool operation must never take the editor down with it.
            Log.Error($"Inspector: '{caption}' failed: {e.Message}");
            Say(caption + ": failed, see the log");
        }
        _treeSignature = -1;
        RebuildFields();
    }

    private void Build(string title)
    {
        var panel = UiBuild.Image(Object, "Panel", PanelColor, World.Ui.Sprites.White);
        panel.Rect.Place(new Vector2(ViewShare, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        var root = panel.Object;

        _title = UiBuild.Label(root, "Title", title, 20f, Color.White);
        _title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-20, 28));
        _title.Alignment = Alignment.MiddleLeft;
        _status = UiBuild.Label(root, "Status", "", 13f, Color.Hex("A9D8FF"));
        _status.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(-20, 18));
        _status.Alignment = Alignment.MiddleLeft;

        _operationsBox = UiBuild.Rect(root, "Operations");
        _operationsBox.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(-20, 136));
        var grid = _operationsBox.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(128, 30);
        grid.Spacing = new Vector2(6, 4);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;

        var tree = UiBuild.ScrollView(root, "Tree", background: Color.Hex("20242A"));
        tree.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -198), new Vector2(-20, 170));
        _treeContent = tree.Content!;
        Column(_treeContent, 1);

        var fields = UiBuild.ScrollView(root, "Fields", background: Color.Hex("20242A"));
        fields.Rect.Stretch(10, 10, 10, 378);
        _fieldsContent = fields.Content!;
        Column(_fieldsContent, 3);
    }

    private static void Column(UiRect content, float spacing)
    {
        var line = content.Object.AddComponent<LineLayout>();
        line.Axis = LineAxis.Vertical;
        line.StretchAcross = true;
        line.FitContent = true;
        line.Spacing = spacing;
        line.Padding = new Padding(4, 4, 4, 4);
    }

    protected override void OnTick()
    {
        if (Selected != null && SceneObject.IsGone(Selected)) Select(null);
        int signature = TreeSignature();
        if (signature != _treeSignature) RebuildTree(signature);
        if (--_refreshIn > 0) return;
        _refreshIn = 10;
        if (!GlobalsUnchanged()) { RebuildFields(); return; }
        foreach (var row in _rows) row.Refresh();
    }
}
