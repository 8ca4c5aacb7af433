namespace Vantrel.Frame;

/// <summary>Hierarchy helpers over the active part of a tree.</summary>
public static class L2Tools
{
    /// <summary>The first node named <paramref name="name"/>, depth first, the root first, over active descendants only.</summary>
    public static Transform? FindTransform(Transform? root, string name)
    {
        if (root == null) return null;
        if (root.Object.Name == name) return root;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Object.ActiveSelf) continue;
            var hit = FindTransform(child, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Sets the layer of the root and of every active descendant; inactive ones keep theirs.</summary>
    public static void ChangeObjectLayer(SceneObject? root, int layer) => root?.SetLayerRecursively(layer);
}
