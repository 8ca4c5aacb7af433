namespace Vantrel.Frame;

/// <summary>Asset kinds of the pool; each has its folder under "Prefabs/".</summary>
public enum PrefabType
{
    UI = 0,
    Effect = 1,
    Sound = 2,
    Item = 3,
    Scene = 4,
    Stage = 5,
    UIAnimation = 6,
    Logic = 7,
}

/// <summary>The creation callback of every pool request: the instance and the request's arguments, unchanged.</summary>
public delegate void PrefabCallback(SceneObject instance, object?[]? args);

/// <summary>The loader queue a request waits in: panels go before everything else.</summary>
public enum AssetLevel { UI = 1, Other = 2 }

/// <summary>Where a pooled instance stands: still loading, handed out, or idle under the pool's holder.</summary>
public enum EPrefabLiveState { Non = 0, Use = 1, NoUse = 2 }

public static class PrefabFolders
{
    private static readonly string[] Folders =
    {
        "Prefabs/UI/", "Prefabs/Effect/", "Prefabs/Audio/", "Prefabs/Item/",
        "Prefabs/Scene/", "Prefabs/StageData/", "Prefabs/UIAnimation/", "Prefabs/Logic/",
    };

    /// <summary>The folder put in front of an asset name of this kind; none for a kind outside the table.</summary>
    public static string? FolderOf(PrefabType kind) => (uint)kind < (uint)Folders.Length ? Folders[(int)kind] : null;

    /// <summary>The loader queue of a kind.</summary>
    public static AssetLevel LevelOf(PrefabType kind) => kind == PrefabType.UI ? AssetLevel.UI : AssetLevel.Other;
}
