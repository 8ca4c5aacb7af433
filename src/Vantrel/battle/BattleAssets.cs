using Vantrel.Engine.Assets;

namespace Vantrel.Battle;

/// <summary>
/// Where the pool finds an asset of a kind. The battle asks before it requests anything whose
/// arrival a load step waits for: the pool never calls back for an asset it cannot find, and a
/// battle must not wait for ever on one missing template.
/// </summary>
public static class BattleAssets
{
    public static string Folder(PrefabType kind) => kind switch
    {
        PrefabType.UI => "Prefabs/UI/",
        PrefabType.Effect => "Prefabs/Effect/",
        PrefabType.Sound => "Prefabs/Audio/",
        PrefabType.Item => "Prefabs/Item/",
        PrefabType.Scene => "Prefabs/Scene/",
        PrefabType.Stage => "Prefabs/StageData/",
        PrefabType.UIAnimation => "Prefabs/UIAnimation/",
        _ => "Prefabs/Logic/",
    };

    public static string PathOf(PrefabType kind, string name) => Folder(kind) + name;

    public static bool Exists(World world, PrefabType kind, string? name) =>
        !string.IsNullOrEmpty(name) && world.Resources.HasTemplate(ResourceStore.Normalize(PathOf(kind, name)));
}
