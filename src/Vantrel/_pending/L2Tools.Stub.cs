// Temporary: the shared utilities are being built on their own branch; this file goes when they are merged.
namespace Vantrel.Frame;

public static class L2Tools
{
    public static Transform? FindTransform(Transform? root, string name) => root?.FindDeep(name, includeInactive: false);

    public static void ChangeObjectLayer(SceneObject? root, int layer) => root?.SetLayerRecursively(layer);
}
