// Temporary: the object pool is being built on its own branch; this file goes when it is merged.
using Vantrel.Engine.Rendering;

namespace Vantrel.Frame;

public sealed class PoolManager : Component
{
    [ThreadStatic] private static PoolManager? instance;

    private readonly List<SceneObject> _idle = new();

    public static PoolManager Instance
    {
        get
        {
            if (instance == null || IsGone(instance) || !ReferenceEquals(instance.World, World.Current))
            {
                var o = World.Current!.CreateObject("PoolManager");
                o.KeepAcrossLoads();
                instance = o.AddComponent<PoolManager>();
            }
            return instance;
        }
    }

    private static string Folder(PrefabType kind) => kind switch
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

    public void GetPrefab(string name, SceneObject? parent, PrefabType kind, PrefabCallback? callback, object?[]? args)
    {
        string path = Folder(kind) + name;
        SceneObject? o = null;
        for (int i = 0; i < _idle.Count; i++)
            if (_idle[i].Tag as string == path) { o = _idle[i]; _idle.RemoveAt(i); break; }
        if (o == null)
        {
            if (!World.Resources.HasTemplate(path)) { World.Log.Error("ResourcesLoad Error, assetName:" + path); return; }
            o = World.Resources.Instantiate(path, parent);
            if (o == null) return;
            o.Tag = path;
        }
        else if (parent != null) o.Transform.SetParent(parent.Transform, false);
        o.SetActive(true);
        callback?.Invoke(o, args);
    }

    public void PretreatmentPrefab(string name, PrefabType kind, int count, Action? finishCall)
    {
        string path = Folder(kind) + name;
        if (!World.Resources.HasTemplate(path)) { World.Log.Error("ResourcesLoad Error, assetName:" + path); return; }
        var o = World.Resources.Instantiate(path, Object);
        if (o == null) return;
        o.Tag = path;
        o.SetActive(false);
        _idle.Add(o);
        finishCall?.Invoke();
    }

    public void RetrunPrefab(SceneObject? instance)
    {
        if (instance == null) { World.Log.Error("归还失败："); return; }
        instance.SetActive(false);
        instance.Transform.SetParent(Object.Transform, false);
        _idle.Add(instance);
    }

    public Sprite? GetSprite(string atlasName, string spriteName) => World.Resources.GetSprite(atlasName, spriteName);

    public void TyrDestoryPrefab() => World.Log.Info("PoolManager.TyrDestoryPrefab (stand-in)");
}
