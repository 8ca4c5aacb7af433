using Vantrel.Engine.UI;
using RectF = Vantrel.Engine.Rendering.RectF;

namespace Vantrel.Frame;

/// <summary>
/// The UI manager's record of one open panel: its kind, its logical parent and children, its
/// object and its scene. It travels with the pooled instance, so one record serves every
/// opening of that instance; each opening is closed exactly once.
/// </summary>
public sealed class UiObject : Component
{
    public UiType mUiType;
    public UiObject? mParent;
    public readonly List<UiObject> mChilds = new();
    public SceneObject? mUiPrefab;
    public string mPrefabName = "";
    public UIBase? mUiBase;
    public ESceneType mCurSceneType;

    /// <summary>The panel's own rectangle, when it has its own canvas.</summary>
    public UiRect? panel;

    public RectF lastSafeArea;

    /// <summary>The scene this opening was registered in.</summary>
    public UISceneObject? mScene;

    /// <summary>True from registration until this opening is closed.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Counts the openings of this instance.</summary>
    public int mOpening;

    // The pool's use of the instance that this opening holds, and the pool's mark on it.
    private int _poolUse;
    private Check? _check;

    /// <summary>Records a new opening and tells the panel it is registered.</summary>
    public void Init(UiType type, UiObject? parent, SceneObject instance, UISceneObject scene)
    {
        mUiType = type;
        mParent = parent;
        mUiPrefab = instance;
        mPrefabName = instance.Name;
        mScene = scene;
        mCurSceneType = scene.mCurSceneType;
        mOpening++;
        IsOpen = true;
        _poolUse = PoolManager.Instance.TryGetEntry(instance, out var entry) ? entry.mUseSerial : 0;
        _check = instance.GetComponent<Check>();

        mUiBase = instance.GetComponent<UIBase>();
        if (type != UiType.Cell && instance.GetComponent<Canvas>() is { } canvas)
        {
            panel = canvas.Rect;
            if (World.Platform.App.IsIPhone) ApplySafeArea(panel);
        }
        if (mUiBase == null) return;
        try { mUiBase.Init(); }
        catch (Exception e) { Log.Error($"UI: {mPrefabName} failed to initialise: {e}"); }
    }

    /// <summary>
    /// Closes this opening: its children first (depth first, in opening order), then the panel's
    /// own hook, then the instance goes back to the pool. A second close of the same opening
    /// does nothing.
    /// </summary>
    public void RemoveUI() => Close(returnInstance: true);

    /// <summary>
    /// Ends an opening that was never closed because its instance came to the manager again (it
    /// went back to the pool on its own and was handed out anew): the same steps as a close,
    /// but the instance is now the new opening's.
    /// </summary>
    internal void EndStaleOpening() => Close(returnInstance: false);

    private void Close(bool returnInstance)
    {
        if (!IsOpen) return;
        IsOpen = false;

        while (mChilds.Count > 0)
        {
            var child = mChilds[0];
            mChilds.RemoveAt(0);
            if (ReferenceEquals(child.mParent, this)) child.RemoveUI();
        }

        var fate = returnInstance ? FateOfInstance() : Fate.Reused;
        if (fate != Fate.HandedOutAgain && !IsGone(mUiBase))
        {
            try { mUiBase!.Removed(); }
            catch (Exception e) { Log.Error($"UI: {mPrefabName} failed while closing: {e}"); }
        }
        if (fate == Fate.Gone)
        {
            Log.Error(string.Format("删除空对象：{0}， 父对象：{1}， 当前场景类型：{2}, 当前UI 类型：{3}",
                mPrefabName, mParent?.mPrefabName ?? "", mCurSceneType, mUiType));
        }
        if (fate is Fate.Ours or Fate.Gone) PoolManager.Instance.RetrunPrefab(mUiPrefab);

        mChilds.Clear();
        Unlink();
        // The full-screen panel below shows again when the one above it closes.
        if (mUiType == UiType.Full && mParent is { mUiType: UiType.Full } parent && !SceneObject.IsGone(parent.mUiPrefab))
            parent.mUiPrefab!.Transform.LocalScale = Vector3.One;
    }

    private enum Fate { Ours, ReturnedBySelf, HandedOutAgain, Reused, Gone }

    private Fate FateOfInstance()
    {
        if (mUiPrefab == null || mUiPrefab.IsDestroyed)
        {
            // Only idle instances are cleaned: this one went back by itself and later expired.
            return _check is { mIsMangerDestroy: true } ? Fate.HandedOutAgain : Fate.Gone;
        }
        if (!PoolManager.Instance.TryGetEntry(mUiPrefab, out var entry)) return Fate.Ours;
        if (entry.mUseSerial != _poolUse) return Fate.HandedOutAgain;
        return entry.mPrefabState == EPrefabLiveState.Use ? Fate.Ours : Fate.ReturnedBySelf;
    }

    // Takes a closed opening out of every list of the manager that holds it.
    private void Unlink()
    {
        mParent?.mChilds.Remove(this);
        var scene = mScene;
        if (scene == null) return;
        if (mUiType == UiType.Top) scene.mAllTopUI.Remove(this);
        if (ReferenceEquals(scene.mCurFullActiveUI, this)) scene.mCurFullActiveUI = mParent is { IsOpen: true } p ? p : null;
        if (ReferenceEquals(scene.mRootFullUI, this)) scene.mRootFullUI = null;
    }

    private void ApplySafeArea(UiRect rect)
    {
        var screen = World.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var (min, max) = screen.SafeArea;
        var size = new Vector2(screen.Width, screen.Height);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchorMin = min / size;
        rect.AnchorMax = max / size;
        lastSafeArea = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
