using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// One UI scene (the lobby's or the battle's): its stack of full-screen panels, of which only the
/// top one shows, and its pop-ups in opening order, each drawn above the one before.
/// </summary>
public sealed class UISceneObject
{
    /// <summary>A full-screen panel hidden under another keeps its place but is flattened to nothing.</summary>
    public static readonly Vector3 HiddenScale = new(0f, 1f, 0f);

    public UISceneObject(ESceneType sceneType) { mCurSceneType = sceneType; }

    public UiObject? mRootFullUI;
    public UiObject? mCurFullActiveUI;
    public readonly List<UiObject> mAllTopUI = new();
    public readonly ESceneType mCurSceneType;

    /// <summary>The sort order given to the last pop-up; closing one does not lower it.</summary>
    public int mCanvasOrder;

    /// <summary>Registers a panel instance that has just arrived, as kind <paramref name="type"/> under the logical parent <paramref name="parent"/>.</summary>
    public void AddUI(UiObject ui, UiType type, SceneObject instance, UiObject? parent)
    {
        // The instance went back to the pool on its own and came to us again: that opening ends now.
        if (ui.IsOpen) ui.EndStaleOpening();

        switch (type)
        {
            case UiType.Top:
                mAllTopUI.Add(ui);
                if (instance.GetComponent<Canvas>() is { } canvas)
                {
                    canvas.OverrideSorting = true;
                    canvas.SortOrder = ++mCanvasOrder;
                    StretchOverParent(canvas.Rect);
                }
                break;
            case UiType.Full:
                if (mCurFullActiveUI?.mUiPrefab is { } shown) shown.Transform.LocalScale = HiddenScale;
                else mRootFullUI = ui;
                mCurFullActiveUI = ui;
                var canvases = instance.GetComponentsInChildren<Canvas>(includeInactive: true);
                for (int i = 0; i < canvases.Count; i++) StretchOverParent(canvases[i].Rect);
                break;
        }

        int opening = ui.mOpening + 1;
        ui.Init(type, parent, instance, this);
        // The panel's own start-up may have closed it again.
        if (parent != null && ui.IsOpen && ui.mOpening == opening) parent.mChilds.Add(ui);
    }

    /// <summary>Closes a panel by the rules of its kind.</summary>
    public void RemoveUI(SceneObject? uiObj)
    {
        var ui = uiObj?.GetComponent<UiObject>();
        if (ui == null)
        {
            Log.Error(string.Format("RemoveUI error: {0}", uiObj?.Name ?? ""));
            return;
        }
        switch (ui.mUiType)
        {
            case UiType.Top:
                ui.RemoveUI();
                mAllTopUI.Remove(ui);
                break;
            case UiType.Cell:
                var parent = ui.mParent;
                if (parent == null)
                {
                    ui.RemoveUI();
                }
                else if (parent.mChilds.Remove(ui))
                {
                    ui.RemoveUI();
                }
                else
                {
                    Log.Error(string.Format("未再父UI 查找到该子UI：正在移除的UI：{0}，该UI的类型{1}，该UI所在场景{2}，该UI的父UI{3}",
                        ui.mPrefabName, ui.mUiType, ui.mCurSceneType, parent.mPrefabName));
                }
                break;
            case UiType.Full:
                // Only the shown page closes this way; one further down the stack stays open.
                if (!ReferenceEquals(ui, mCurFullActiveUI)) return;
                mCurFullActiveUI = ui.mParent;
                if (mCurFullActiveUI == null) mRootFullUI = null;
                ui.RemoveUI();
                break;
        }
    }

    /// <summary>Closes the whole full-screen stack, with every panel opened as a child of it.</summary>
    public void RemvoeCurFullRootUI()
    {
        var root = mRootFullUI;
        if (root != null)
        {
            root.RemoveUI();
            mRootFullUI = null;
        }
        mCurFullActiveUI = null;
    }

    /// <summary>Empties the scene: the full-screen stack, then every pop-up still open.</summary>
    public void RemoveSceneUI()
    {
        RemvoeCurFullRootUI();
        while (mAllTopUI.Count > 0)
        {
            var top = mAllTopUI[0];
            mAllTopUI.RemoveAt(0);
            top.RemoveUI();
        }
        mCanvasOrder = 0;
    }

    /// <summary>Stretches a rectangle over its parent's: anchors (0, 0) to (1, 1), both offsets zero.</summary>
    public static void StretchOverParent(UiRect rect)
    {
        // Panel assets are authored stretched; the lower anchor is set too in case one is not.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
