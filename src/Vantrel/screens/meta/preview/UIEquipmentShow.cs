using System.Collections;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Timing;
using Vantrel.Engine.Tweening;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The sign-in pop-ups' preview: a won item placed like a bow, or the gift chest, which opens
/// ("openbox") 1 s after it is placed and shows its treasure 0.7 s later. The turntable grows to
/// 0.7, turns once in 1 s, then on to −900° in 2 s and stops. Game states do not concern it.
/// </summary>
public sealed class UIEquipmentShow : ItemPreview
{
    public const float Grown = 0.7f, FirstTurn = 1f, LastTurnSeconds = 2f, LastTurnAngle = -900f;
    public const string ChestAsset = "pkbaoxiang_open";
    public const string OpenTrigger = "openbox";
    /// <summary>The chest's shut state, where a pooled chest starts again.</summary>
    public const string ClosedState = "Closed";
    public const float OpenDelay = 1f, RevealDelay = 0.7f;
    /// <summary>The chest's part shown by the opening: child <see cref="RevealIndex"/> of its first child.</summary>
    public const int RevealIndex = 2;
    public static readonly Vector3 ChestPosition = new(0f, 1.2f, 0f);
    public const float ChestScale = 4f;

    /// <summary>The holder made last in the running world; the pop-ups reach their preview through it.</summary>
    public static UIEquipmentShow? _inst => ServiceSlots.Current<UIEquipmentShow>();

    private PrefabCallback? _giftCall;
    private Routine? _opening;

    protected override float GrownScale => Grown;
    protected override float FirstTurnSeconds => FirstTurn;
    // Arrow and sight placements are never asked for here; were they, they would not be recorded.
    protected override bool RecordsEveryKind => false;

    protected override void Register()
    {
        World.Slots.Put(this);
        _giftCall = ShowGiftBoxCall;
    }

    protected override void Unregister() => World.Slots.Release(this);

    protected override void AfterFirstTurn(Transform turntable) =>
        turntable.LocalRotateTo(new Vector3(0f, LastTurnAngle, 0f), LastTurnSeconds, RotateMode.Beyond360).Eased(Ease.Linear);

    /// <summary>Shows a won item's model <paramref name="name"/>, placed like a bow whatever its kind.</summary>
    public void Set3DBow(string name)
    {
        int serial = BeginRequest(name);
        if (serial == 0) return;
        StopOpening();
        Ask(name, PrefabType.Item, BowCall, serial);
    }

    /// <summary>Shows the gift chest <paramref name="name"/> ("pkbaoxiang_open") and opens it.</summary>
    public void Set3DGiftBox(string name)
    {
        int serial = BeginRequest(name);
        if (serial == 0) return;
        StopOpening();
        Ask(name, PrefabType.UIAnimation, _giftCall!, serial);
    }

    public void ShowGiftBoxCall(SceneObject instance, object?[]? args)
    {
        if (!Accept(instance, args)) return;
        Place(instance, ChestPosition, null, ChestScale);
        mShowEquipments.Add(instance);
        // A pooled chest comes back as it was left: shut, its treasure hidden.
        if (Reveal(instance) is { } reveal) reveal.SetActive(false);
        instance.GetComponentInChildren<StateMachine>()?.Play(ClosedState);
        _opening = StartRoutine(InvokeOpenBox(instance, RequestSerial));
    }

    /// <summary>The opening: "openbox" after 1 s, the treasure 0.7 s later, as long as this chest is still the one shown.</summary>
    public IEnumerator InvokeOpenBox(SceneObject chest, int serial)
    {
        yield return Wait.Seconds(OpenDelay);
        if (!StillShown(chest, serial)) yield break;
        chest.GetComponentInChildren<StateMachine>()?.FireTrigger(OpenTrigger);
        yield return Wait.Seconds(RevealDelay);
        if (!StillShown(chest, serial)) yield break;
        Reveal(chest)?.SetActive(true);
    }

    // The chest may have been given back (a newer request, or its own return) and reused elsewhere.
    private bool StillShown(SceneObject chest, int serial) =>
        serial == RequestSerial && !chest.IsDestroyed && mShowEquipments.Contains(chest) && Ga_Bow != null && chest.Transform.Parent == Ga_Bow.Transform;

    private static SceneObject? Reveal(SceneObject chest)
    {
        var t = chest.Transform;
        if (t.ChildCount < 1) return null;
        var box = t.GetChild(0);
        return box.ChildCount > RevealIndex ? box.GetChild(RevealIndex).Object : null;
    }

    private void StopOpening()
    {
        if (_opening != null) StopRoutine(_opening);
        _opening = null;
    }

    public override void ChangeStateEvent(EGameStateType state) { }
}
