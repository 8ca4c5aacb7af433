using Vantrel.Engine.UI;

namespace Vantrel.DevTools;

// The object tree: one row per object under the tree root, indented by depth; a click selects.
public sealed partial class Inspector
{
    private static readonly Color TreeRow = Color.Hex("363B44");
    private static readonly Color TreeSelected = Color.Hex("2A78C8");

    private int TreeSignature()
    {
        if (SceneObject.IsGone(TreeRoot)) return 0;
        var hash = new HashCode();
        Walk(TreeRoot!, 0, (o, _) => { hash.Add(o.Name); hash.Add(o.Transform.ChildCount); hash.Add(o.ActiveSelf); });
        hash.Add(Selected);
        return hash.ToHashCode();
    }

    private void RebuildTree(int signature)
    {
        _treeSignature = signature;
        ClearChildren(_treeContent.Object);
        if (SceneObject.IsGone(TreeRoot)) return;
        Walk(TreeRoot!, 0, (o, depth) =>
        {
            // Only what can be selected is listed, indented under the selectable objects above it.
            if (!Selectable(o)) return;
            int level = 0;
            for (var p = o.Parent; p != null && !ReferenceEquals(p, TreeRoot); p = p.Parent) if (Selectable(p)) level++;
            var color = ReferenceEquals(o, Selected) ? TreeSelected : TreeRow;
            var b = UiBuild.Button(_treeContent.Object, "Row", new string(' ', level * 4) + o.Name + (o.ActiveSelf ? "" : " (off)"), color, RowText, 13f);
            b.Rect.SizeDelta = new Vector2(0, 22);
            if (b.Object.Find("Text")?.GetComponent<Label>() is { } text) text.Alignment = Alignment.MiddleLeft;
            var target = o;
            b.Clicked.Add(() => Select(target));
        });
    }

    private static void Walk(SceneObject o, int depth, Action<SceneObject, int> visit)
    {
        visit(o, depth);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].Object, depth + 1, visit);
    }

    private static void ClearChildren(SceneObject o)
    {
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // Gone from the layout at once; destroyed at the end of the frame.
            children[i].Object.SetActive(false);
            children[i].Object.Destroy();
        }
    }
}
