using Vantrel.Engine.Rendering;
using Vantrel.Engine.Timing;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// One equipment model (or the gift chest) turning inside a UI image: the holder's own camera
/// draws the turntable <see cref="Ga_Bow"/> into a render texture that the raw image on this
/// object shows. The camera draws only its own stage on its own layer, so nothing of the lobby
/// or the battle appears in it. Models are pooled instances; every request first gives the
/// shown ones back, and an instance that arrives for an older request goes straight back, so
/// two models never stand on the turntable at once.
/// </summary>
public abstract class ItemPreview : Component
{
    public const int TextureWidth = 1080, TextureHeight = 1920, TextureDepth = 24;
    public const float FieldOfView = 54.2f;
    /// <summary>The layer of the preview stages; the lobby's camera leaves it out.</summary>
    public const int PreviewLayer = 29;
    public const string TurntableName = "Ga_Bow";
    public static readonly Vector3 TurntablePosition = new(0f, 1998f, 11f);
    public const float StartScale = 0.1f, GrowSeconds = 0.3f;

    // Placement under the turntable, applied after the pool has reset the instance's pose.
    public static readonly Vector3 BowPosition = new(0f, 1.2f, 0f);
    public static readonly Vector3 SightPosition = new(0f, 0.7f, 0f);
    public static readonly Vector3 ArrowTilt = new(60f, 0f, 0f);
    public const float ArrowY = 3.8f, ArrowZ = -1.17f;
    public const float BowScale = 4f, ArrowScale = 6f;
    // The sights are modelled at their true size for the shooter's close-up view, a third of what the
    // bows and arrows are to them here; three times the plain factor of 10 makes them readable.
    public const float SightScale = 30f;
    private static readonly float[] ArrowX = { 0f, -0.3f, 0.3f };

    public Camera? CameraFor3DBow;
    public RawImage? Image;
    /// <summary>The asset name last requested.</summary>
    public string NowBowNumber = "";
    public SceneObject? Ga_Bow;
    /// <summary>The pooled instances shown now; they go back at the next request.</summary>
    public readonly List<SceneObject> mShowEquipments = new();

    public RenderTexture? Texture { get; private set; }
    /// <summary>Counts the requests; an instance delivered for an earlier one is stale.</summary>
    public int RequestSerial { get; private set; }

    /// <summary>The turntable's size once grown.</summary>
    protected abstract float GrownScale { get; }
    protected abstract float FirstTurnSeconds { get; }
    /// <summary>What follows the first turn (the endless turn, or one last one).</summary>
    protected abstract void AfterFirstTurn(Transform turntable);

    private ChangeGameStateEventHandler? _stateCall;
    private PrefabCallback? _bowCall, _arrowCall, _sightCall;
    private Action? _afterFirstTurn;

    protected override void OnCreate()
    {
        Register();
        _stateCall = ChangeStateEvent;
        GameMain.ChangeGameStateEvent += _stateCall;
        _bowCall = ShowBowCall;
        _arrowCall = ShowArrowCall;
        _sightCall = ShowOpticalSight;
        _afterFirstTurn = FirstTurnDone;
    }

    protected override void OnFirstTick() => EnsureTexture();

    // A canvas scales x and y only; the stage keeps one scale on all three axes so that the
    // preview's depth matches its size whatever the screen (or a pop-up's grow) does.
    protected override void OnLateTick()
    {
        var stage = CameraFor3DBow?.Transform.Parent;
        if (stage?.Parent == null) return;
        var s = stage.Parent.LossyScale;
        if (s.X == 0f || s.Y == 0f || s.Z == 0f) return;
        var local = new Vector3(1f, s.X / s.Y, s.X / s.Z);
        if (stage.LocalScale != local) stage.LocalScale = local;
    }

    protected override void OnDestroyed()
    {
        if (_stateCall != null) GameMain.ChangeGameStateEvent -= _stateCall;
        _stateCall = null;
        Unregister();
        Texture?.Release();
    }

    /// <summary>Makes this holder the one its callers reach (the holder made last).</summary>
    protected abstract void Register();
    protected abstract void Unregister();

    /// <summary>The render texture, made once: the camera's target and the raw image's texture.</summary>
    public void EnsureTexture()
    {
        if (Texture == null || Texture.IsReleased)
            Texture = new RenderTexture(TextureWidth, TextureHeight, TextureDepth, Object.Name + "_preview");
        Image ??= GetComponent<RawImage>();
        if (Image != null) Image.Texture = Texture;
        if (CameraFor3DBow != null)
        {
            CameraFor3DBow.Target = Texture;
            CameraFor3DBow.VerticalFov = FieldOfView;
        }
    }

    /// <summary>
    /// Starts a request for <paramref name="name"/>: nothing when that model is up already;
    /// otherwise the shown models go back, the turntable restarts its entry and the new
    /// request's serial is returned (0 when nothing was asked).
    /// </summary>
    protected int BeginRequest(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            World.Log.Warning(GetType().Name + ": a request names no model; nothing is shown.");
            return 0;
        }
        if (NowBowNumber == name && Ga_Bow is { IsDestroyed: false } up && up.Transform.ChildCount > 0) return 0;
        ReturnShown();
        NowBowNumber = name;
        if (Ga_Bow == null || Ga_Bow.IsDestroyed) Ga_Bow = World.CreateObject(TurntableName, CameraFor3DBow?.Object.Transform.Parent?.Object ?? Object);
        Ga_BowInit();
        return ++RequestSerial;
    }

    /// <summary>Every shown instance back to the pool.</summary>
    public void ReturnShown()
    {
        if (mShowEquipments.Count == 0) return;
        PoolManager.Instance.RetrunPrefabs(mShowEquipments);
    }

    /// <summary>The turntable's entry: small, grows, one turn, then what the holder does after it.</summary>
    public void Ga_BowInit()
    {
        var t = Ga_Bow!.Transform;
        if (CameraFor3DBow?.Transform.Parent is { } stage && t.Parent != stage) t.SetParent(stage, false);
        t.LocalScale = new Vector3(StartScale);
        t.LocalPosition = TurntablePosition;
        // Tweens of an earlier entry would fight this one: they stop where they are.
        t.KillTweens();
        t.ScaleTo(GrownScale, GrowSeconds).Eased(Ease.Linear);
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalRotateTo(new Vector3(0f, -360f, 0f), FirstTurnSeconds, RotateMode.Beyond360).Eased(Ease.Linear).OnDone(_afterFirstTurn!);
    }

    private void FirstTurnDone()
    {
        if (Ga_Bow is { IsDestroyed: false } g) AfterFirstTurn(g.Transform);
    }

    /// <summary>Asks the pool for <paramref name="name"/> of <paramref name="kind"/> on the turntable for request <paramref name="serial"/>.</summary>
    protected void Ask(string name, PrefabType kind, PrefabCallback call, int serial, int argument = 0)
    {
        if (!World.Resources.HasTemplate(PrefabFolders.FolderOf(kind) + name))
        {
            // The pool would wait for ever for a load that cannot come: say so, show the empty turntable.
            World.Log.Warning(GetType().Name + ": no model asset '" + name + "'; the turntable stays empty.");
            return;
        }
        PoolManager.Instance.GetPrefab(name, Ga_Bow, kind, call, new object?[] { serial, argument });
    }

    protected PrefabCallback BowCall => _bowCall!;
    protected PrefabCallback ArrowCall => _arrowCall!;
    protected PrefabCallback SightCall => _sightCall!;

    /// <summary>
    /// True when the instance belongs to the newest request of a living holder; otherwise it is
    /// given back at once (a late arrival never stands beside the newer model).
    /// </summary>
    protected bool Accept(SceneObject instance, object?[]? args)
    {
        bool current = !IsGone(this) && args is { Length: > 0 } && args[0] is int serial && serial == RequestSerial
                       && Ga_Bow is { IsDestroyed: false };
        if (current) return true;
        PoolManager.Instance.RetrunPrefab(instance);
        return false;
    }

    protected static int ArgumentOf(object?[]? args) => args is { Length: > 1 } && args[1] is int n ? n : 0;

    /// <summary>Whether shown instances are recorded (and so given back at the next request).</summary>
    protected virtual bool RecordsEveryKind => true;

    public void ShowBowCall(SceneObject instance, object?[]? args)
    {
        if (!Accept(instance, args)) return;
        Place(instance, BowPosition, null, BowScale);
        mShowEquipments.Add(instance);
    }

    public void ShowArrowCall(SceneObject instance, object?[]? args)
    {
        if (!Accept(instance, args)) return;
        instance.SetActive(true);
        int n = ArgumentOf(args);
        if ((uint)n < (uint)ArrowX.Length) Place(instance, new Vector3(ArrowX[n], ArrowY, ArrowZ), ArrowTilt, ArrowScale);
        else ShowOnLayer(instance);
        if (RecordsEveryKind) mShowEquipments.Add(instance);
    }

    public void ShowOpticalSight(SceneObject instance, object?[]? args)
    {
        if (!Accept(instance, args)) return;
        Place(instance, SightPosition, null, SightScale);
        if (RecordsEveryKind) mShowEquipments.Add(instance);
    }

    protected static void Place(SceneObject instance, Vector3 position, Vector3? euler, float scale)
    {
        var t = instance.Transform;
        t.LocalPosition = position;
        if (euler is { } e) t.LocalEulerAngles = e;
        t.LocalScale = new Vector3(scale);
        ShowOnLayer(instance);
    }

    /// <summary>Puts the instance and all its parts, shown or hidden, on the preview layer.</summary>
    protected static void ShowOnLayer(SceneObject instance)
    {
        instance.Layer = PreviewLayer;
        var t = instance.Transform;
        for (int i = 0; i < t.ChildCount; i++) ShowOnLayer(t.GetChild(i).Object);
    }

    /// <summary>The game-state broadcast; each holder decides what a state means for it.</summary>
    public abstract void ChangeStateEvent(EGameStateType state);

    /// <summary>
    /// A slow breathing of the turntable between 1.3 and 2 (a step every 7 s); kept for a future
    /// show-case, nothing starts it today.
    /// </summary>
    public void ChangeScale(int no)
    {
        if (Ga_Bow is not { IsDestroyed: false } g) return;
        g.Transform.ScaleTo(no % 2 == 0 ? 1.3f : 2f, 1f).Delayed(6f).OnDone(() => ChangeScale(no + 1));
    }
}
