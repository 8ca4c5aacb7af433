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
