/*
 * Rebuild gathers the active canvases and walks each top-level one with Visit, which caches
 * widgets on the rectangles and files them both in _nodes and in the node list of a layer.
 * ComputeDerived then works out each rectangle's matrix, opacity, group flags and clip from its
 * parent's results, so it needs _nodes to hold parents before children. HitNode reads those
 * results and searches the layers from the top down. Refresh calls these steps in order, with
 * canvas fitting and layout between Rebuild and ComputeDerived; the dirty flags decide which of
 * them run.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.UI;

/// <summary>One run of the draw and hit order: a top-level canvas, or a nested one with its own sort order.</summary>
internal sealed class UiLayer
{
    public Canvas Canvas = null!;
    public int SortOrder;
    /// <summary>
    /// The running node count when the layer was opened; it breaks ties between equal sort orders.
    /// </summary>
    public int Order;
    public readonly List<UiRect> Nodes = new();
}

// Gathering the UI tree (rare: when objects, widgets or order change) and working out the
// screen-space facts of every rectangle (when anything moved).
public sealed partial class UiSystem
{
    private readonly List<UiRect> _nodes = new();
    private readonly List<UiLayer> _layers = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<SafeArea> _safeAreas = new();
    /// <summary>
    /// Layers in use. Entries of _layers past this count are kept empty for the next rebuild, so
    /// loops must stop here and not at _layers.Count.
    /// </summary>
    private int _layerCount;

    private void Rebuild()
    {
        _structureDirty = false;
        for (int i = 0; i < _nodes.Count; i++) _nodes[i].ClearNode();
        _nodes.Clear();
        for (int i = 0; i < _layerCount; i++) _layers[i].Nodes.Clear();
        _layerCount = 0;
        _safeAreas.Clear();

        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            // A canvas is a root when no enabled canvas is found above it; one below a canvas
            // whose component is switched off therefore becomes a root itself.
            bool root = c.Object.Parent?.GetComponentInParent<Canvas>() is not { IsActiveAndEnabled: true };
            c.IsRoot = root;
            if (root) _roots.Add(c);
            else c.StopDriving();
        }
        // _canvases is in order of registration, so an insertion sort puts the roots in hierarchy
        // order before the walk numbers them.
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && CompareHierarchy(_roots[j].Object, c.Object) > 0) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = c;
        }

        int order = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            Visit(root.Object, NewLayer(root, order), null, ref order);
        }

        // Stable: equal sort orders keep their place in the hierarchy.
        for (int i = 1; i < _layerCount; i++)
        {
            var l = _layers[i];
            int j = i - 1;
            while (j >= 0 && (_layers[j].SortOrder > l.SortOrder || (_layers[j].SortOrder == l.SortOrder && _layers[j].Order > l.Order)))
            {
                _layers[j + 1] = _layers[j];
                j--;
            }
            _layers[j + 1] = l;
        }

        // The cached components and roots may be new, so every later stage of Refresh has to run
        // again, including the fitting of canvases and safe areas.
        for (int i = 0; i < _nodes.Count; i++) _nodes[i].LayoutGroup?.MarkDirty();
        _canvasDirty = true;
        LayoutPending = true;
        _textDirty = true;
        _derivedDirty = true;
        _visualsDirty = true;
    }

    private UiLayer NewLayer(Canvas canvas, int order)
    {
        if (_layerCount == _layers.Count) _layers.Add(new UiLayer());
        var l = _layers[_layerCount++];
        l.Canvas = canvas;
        l.SortOrder = canvas.SortOrder;
        l.Order = order;
        l.Nodes.Clear();
        return l;
    }

    /// <summary>
    /// Walks depth first, parent before children. An inactive object drops its whole subtree, while
    /// one without an enabled UiRect is only passed through: its children attach to the nearest
    /// node above. The layer goes by value, so a nested canvas's layer ends with its subtree; order
    /// goes by reference and keeps counting across all roots.
    /// </summary>
    private void Visit(SceneObject obj, UiLayer layer, UiRect? parentNode, ref int order)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = obj.GetComponent<UiRect>();
        var node = parentNode;
        if (rect != null && rect.Enabled)
        {
            rect.ClearNode();
            Canvas? canvas = null;
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiComponent u || !u.Enabled || u.IsDestroyed) continue;
                switch (u)
                {
                    case Canvas cv: canvas = cv; break;
                    case Mask m: rect.MaskComponent = m; break;
                    case CanvasGroup g: rect.Group = g; break;
                    case LayoutGroup lg: rect.LayoutGroup = lg; break;
                    case SafeArea sa: _safeAreas.Add(sa); break;
                }
                // Separate tests, because one component can fill several slots: a Label is also
                // the Graphic. Here the first match wins, whereas the switch above keeps the last.
                if (u is Graphic gr && rect.Graphic == null) rect.Graphic = gr;
                if (u is Label lb && rect.Label == null) rect.Label = lb;
                if (u is Selectable sel && rect.Selectable == null) rect.Selectable = sel;
                if (u.TypeKinds != PointerKinds.None)
                {
                    (rect.Handlers ??= new List<UiComponent>(2)).Add(u);
                    rect.HandlerKinds |= u.TypeKinds;
                }
            }
            // A root already has its layer from Rebuild; a nested canvas opened as the fourth node
            // gets Order 3, so at equal SortOrder it draws after its root's layer, which has Order
            // 0.
            if (canvas != null && parentNode != null && canvas.OverrideSorting) layer = NewLayer(canvas, order);
            rect.Layer = layer;
            rect.NodeParent = parentNode;
            rect.InTree = true;
            _nodes.Add(rect);
            layer.Nodes.Add(rect);
            order++;
            node = rect;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Object, layer, node, ref order);
    }

    private static int CompareHierarchy(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        // After levelling the depths, meeting at the same object means one is the other's
        // ancestor, and the shallower one comes first.
        if (x == y) return Depth(a) < Depth(b) ? -1 : 1;
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.Transform.SiblingIndex.CompareTo(y.Transform.SiblingIndex);
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private void FitSafeAreas()
    {
        var screen = new Vector2(_screenW, _screenH);
        for (int i = 0; i < _safeAreas.Count; i++) _safeAreas[i].Fit(screen, _safeMin, _safeMax);
    }

    private void ComputeDerived()
    {
        _derivedDirty = false;
        _visualsDirty = true;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var n = _nodes[i];
            var p = n.NodeParent;
            var m = UiRect.Flat(n.Transform.WorldMatrix);
            n.ToScreen = m;
            n.LocalRect = n.Rect;
            // A scale of 0 on either axis gives determinant 0 and cannot be inverted. The flag
            // passes down to descendants, and both drawing and hit testing skip such nodes, so the
            // identity in FromScreen goes unused.
            bool flat = MathF.Abs(m.GetDeterminant()) < 1e-12f || (p != null && p.Degenerate);
            n.Degenerate = flat;
            n.FromScreen = !flat && Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

            float alpha = p?.Alpha ?? 1f;
            bool interactable = p?.GroupInteractable ?? true;
            bool blocks = p?.GroupBlocks ?? true;
            var g = n.Group;
            if (g != null)
            {
                // Dropping the inherited values first leaves only this group's own: under a parent
                // at 0.5, a group at 0.5 gives 0.25, or 0.5 when it ignores parents.
                if (g.IgnoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksPointer;
            }
            n.Alpha = alpha;
            n.GroupInteractable = interactable;
            n.GroupBlocks = blocks;

            var r = n.LocalRect;
            n.ScreenBounds = RectMath.Around(
                Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
                Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m));
            var clip = p?.ChildClip ?? RectMath.Infinite;
            n.Clip = clip;
            // A mask limits its children, not its own graphic, and nested masks intersect. The
            // clip is the mask's axis-aligned screen bounds, so a rotated mask clips to the box
            // around it.
            n.ChildClip = n.MaskComponent != null ? clip.Intersect(n.ScreenBounds) : clip;
        }
    }

    /// <summary>The topmost rectangle at a screen point whose graphic catches pointers.</summary>
    internal UiRect? HitNode(Vector2 screen)
    {
        // Runs the draw order backwards, so the first match is the one painted last. It uses the
        // facts of the last ComputeDerived; HitTest refreshes before calling.
        for (int li = _layerCount - 1; li >= 0; li--)
        {
            var nodes = _layers[li].Nodes;
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                var n = nodes[i];
                var g = n.Graphic;
                if (g == null || g.NeverHit || !n.GroupBlocks || n.Degenerate) continue;
                if (!n.Clip.Contains(screen) || !n.ScreenBounds.Contains(screen)) continue;
                // The bounds test is only a cheap filter: a 100-unit square turned by 45 degrees
                // has bounds about 141 wide, and a point in their corner is rejected here, in the
                // rectangle's own space.
                if (n.LocalRect.Contains(Vector2.Transform(screen, n.FromScreen))) return n;
            }
        }
        return null;
    }
}
