using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// Opens and closes every panel. It keeps the two screen canvases, a UI scene for the lobby and
/// one for the battle, and switches between them as the game state changes. Panel instances come
/// from the pool and go back to it when they close.
/// </summary>
public sealed class NewUIManager : Singleton<NewUIManager>
{
    public const string WidthCanvasName = "WidthCanvas";
    public const string HeightCanvasName = "HeightCanvas";

    /// <summary>Screens wider than this (width / height) match the canvases to the height.</summary>
    public const float MatchHeightAspect = 0.6f;

    /// <summary>
    /// The widest frame the UI is laid out in: the portrait phone shape. A wider window (landscape,
    /// maximised) shows the UI in a centred frame of full height and the 3D view over all of it.
    /// </summary>
    public const float PortraitFrameAspect = 9f / 16f;

    public SceneObject? mWidthCanvas;
    public SceneObject? mHeightCanvas;
    public readonly UISceneObject mLobbyScene = new(ESceneType.Game);
    public readonly UISceneObject mBattleScene = new(ESceneType.Battle);
    public UISceneObject mCurSceenUI = null!;

    private readonly PrefabCallback _createUiCall;
    private ChangeGameStateEventHandler? _listener;
    private int _fittedWidth = -1, _fittedHeight = -1;

    public NewUIManager() { _createUiCall = CreateUiCall; }

    public SceneObject? WidthCanvas => mWidthCanvas;
    public SceneObject? HeightCanvas => mHeightCanvas;
    public UISceneObject LobbyScene => mLobbyScene;
    public UISceneObject BattleScene => mBattleScene;

    /// <summary>The full-screen panel shown in the current UI scene, or none.</summary>
    public UiObject? CurFullActiveUI => mCurSceenUI.mCurFullActiveUI;

    protected override void OnCreate()
    {
        base.OnCreate();
        mCurSceenUI = mLobbyScene;
        mWidthCanvas = Object.Find(WidthCanvasName);
        mHeightCanvas = Object.Find(HeightCanvasName);
        World.Screen.MaxFrameAspect = PortraitFrameAspect;
        FitMatch();
        Object.GetOrAddComponent<EscapeKey>();
    }

    protected override void OnTick()
    {
        var screen = World.Screen;
        if (screen.Width != _fittedWidth || screen.Height != _fittedHeight) FitMatch();
    }

    /// <summary>
    /// Sets both canvases' match factor for the screen's shape now: the window can change its
    /// shape at any time, and a factor chosen for another shape cuts the panels off at the sides.
    /// </summary>
    private void FitMatch()
    {
        var screen = World.Screen;
        _fittedWidth = screen.Width;
        _fittedHeight = screen.Height;
        float aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        float match = aspect > MatchHeightAspect ? 1f : 0f;
        SetMatch(mWidthCanvas, WidthCanvasName, match);
        SetMatch(mHeightCanvas, HeightCanvasName, match);
    }

    protected override void OnFirstTick()
    {
        _listener ??= ChangeGameState;
        GameMain.ChangeGameStateEvent += _listener;
        mCurSceenUI = mLobbyScene;
    }

    protected override void OnDestroyed()
    {
        if (_listener != null) GameMain.ChangeGameStateEvent -= _listener;
    }

    /// <summary>
    /// Opens the panel asset <paramref name="uiName"/> under <paramref name="hierarchy"/> as kind
    /// <paramref name="type"/>; it belongs to the full-screen panel shown now. <paramref name="call"/>
    /// gets the panel and <paramref name="numStack"/> once it is registered.
    /// </summary>
    public void AddUI(string uiName, SceneObject? hierarchy, UiType type, PrefabCallback? call = null, object?[]? numStack = null) =>
        Open(uiName, hierarchy, mCurSceenUI.mCurFullActiveUI, type, call, numStack);

    /// <summary>The same, owned by the panel on <paramref name="uiPkParent"/> (none: owned by nobody).</summary>
    public void AddUI(string uiName, SceneObject? hierarchy, SceneObject? uiPkParent, UiType type, PrefabCallback? call = null, object?[]? numStack = null) =>
        Open(uiName, hierarchy, uiPkParent?.GetComponent<UiObject>(), type, call, numStack);

    /// <summary>The same as the first form on the width- or height-matched canvas.</summary>
    public void AddUI(string uiName, UIMatchType matchType, UiType type, PrefabCallback? call = null, object?[]? numStack = null) =>
        Open(uiName, CanvasOf(matchType), mCurSceenUI.mCurFullActiveUI, type, call, numStack);

    /// <summary>
    /// The pool's callback for a panel: registers it in the UI scene current now, then hands it
    /// and the opener's own arguments to the opener's callback. The arguments are
    /// [callback, logical parent, kind, opener's arguments, the parent's opening].
    /// </summary>
    public void CreateUiCall(SceneObject instance, object?[]? args)
    {
        var call = args?[0] as PrefabCallback;
        var parent = args?[1] as UiObject;
        var type = args?[2] is UiType t ? t : UiType.Cell;
        var numStack = args?[3] as object?[];
        if (parent != null && (!parent.IsOpen || args?[4] is not int opening || parent.mOpening != opening))
        {
            // Its owner closed while it was loading: there is nothing left to show it in.
            Log.Warning($"UI: {instance.Name} arrived after its owner {parent.mPrefabName} closed; it goes back unopened.");
            PoolManager.Instance.RetrunPrefab(instance);
            return;
        }
        var ui = instance.GetOrAddComponent<UiObject>();
        mCurSceenUI.AddUI(ui, type, instance, parent);
        call?.Invoke(instance, numStack);
    }

    /// <summary>Closes the panel on <paramref name="uiObj"/> by the rules of its kind, in the current UI scene.</summary>
    public void RemoveUI(SceneObject? uiObj) => mCurSceenUI.RemoveUI(uiObj);

    /// <summary>Closes the whole full-screen stack of the current UI scene.</summary>
    public void RemvoeCurFullRootUI() => mCurSceenUI.RemvoeCurFullRootUI();

    /// <summary>
    /// Makes the asset at <paramref name="fullName"/> now, outside the pool and the scenes, stretched
    /// over the chosen canvas (the busy overlay is the one panel made this way).
    /// </summary>
    public SceneObject? GetUI(string fullName, UIMatchType matchType, UiType type)
    {
        var made = ResourceManager.Instance.GetPrefab(fullName);
        if (made == null) return null;
        var canvas = CanvasOf(matchType);
        if (canvas != null) made.Transform.SetParent(canvas.Transform, false);
        var rect = made.GetComponent<UiRect>();
        if (rect != null) UISceneObject.StretchOverParent(rect);
        return made;
    }

    /// <summary>Switches the UI scene on the game-state broadcast.</summary>
    public void ChangeGameState(EGameStateType state)
    {
        if (IsGone(this))
        {
            if (_listener != null) GameMain.ChangeGameStateEvent -= _listener;
            return;
        }
        // The broadcast is program-wide; a manager of another world stays out of it.
        if (World.Current != null && !ReferenceEquals(World.Current, World)) return;
        switch (state)
        {
            case EGameStateType.BattleResourceLoading:
                mCurSceenUI = mBattleScene;
                break;
            case EGameStateType.BattleDataInit:
                mLobbyScene.RemoveSceneUI();
                break;
            case EGameStateType.Lobby:
                mCurSceenUI = mLobbyScene;
                mBattleScene.RemoveSceneUI();
                break;
        }
    }

    private void Open(string uiName, SceneObject? hierarchy, UiObject? parent, UiType type, PrefabCallback? call, object?[]? numStack)
    {
        var args = new object?[] { call, parent, type, numStack, parent?.mOpening ?? 0 };
        PoolManager.Instance.GetPrefab(uiName, hierarchy, PrefabType.UI, _createUiCall, args);
    }

    private SceneObject? CanvasOf(UIMatchType matchType) => matchType == UIMatchType.Height ? mHeightCanvas : mWidthCanvas;

    private void SetMatch(SceneObject? canvasObject, string name, float match)
    {
        var canvas = canvasObject?.GetComponent<Canvas>();
        if (canvas == null)
        {
            Log.Error($"NewUIManager: the canvas \"{name}\" is missing under {Object.Name}.");
            return;
        }
        canvas.MatchWidthOrHeight = match;
    }
}
