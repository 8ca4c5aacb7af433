// Temporary: the UI manager is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Frame;

/// <summary>
/// Takes UI prefabs from the pool and returns them to it. OnCreate finds the two canvases by name;
/// AddUI then uses the height canvas for Height and the width canvas for any other match type.
/// </summary>
public sealed class NewUIManager : Singleton<NewUIManager>
{
    public SceneObject? mWidthCanvas;
    public SceneObject? mHeightCanvas;

    public SceneObject? WidthCanvas => mWidthCanvas;
    public SceneObject? HeightCanvas => mHeightCanvas;

    protected override void OnCreate()
    {
        base.OnCreate();
        mWidthCanvas = Object.Find("WidthCanvas");
        mHeightCanvas = Object.Find("HeightCanvas");
    }

    public void AddUI(string uiName, UIMatchType matchType, UiType type, PrefabCallback? call, object?[]? numStack) =>
        AddUI(uiName, matchType == UIMatchType.Height ? HeightCanvas : WidthCanvas, type, call, numStack);

    public void AddUI(string uiName, SceneObject? hierarchy, UiType type, PrefabCallback? call, object?[]? numStack) =>
        PoolManager.Instance.GetPrefab(uiName, hierarchy, PrefabType.UI, (instance, args) =>
        {
            // Init comes before the callback, so the caller gets a panel already initialised;
            // without a UIBase only the callback runs.
            instance.GetComponent<UIBase>()?.Init();
            call?.Invoke(instance, numStack);
        }, numStack);

    public void RemoveUI(SceneObject uiObj)
    {
        // The panel is told first, while it is still out of the pool.
        uiObj.GetComponent<UIBase>()?.Removed();
        PoolManager.Instance.RetrunPrefab(uiObj);
    }
}
