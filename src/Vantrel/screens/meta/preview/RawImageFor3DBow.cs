using Vantrel.Engine.Tweening;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The locker's preview: the selected bow, the three arrows side by side or the sight, placed by
/// the locker's current tab; it grows to 1.1, makes one turn in 1.5 s and then two turns every
/// 14 s for as long as it is shown. Its models go back to the pool when a battle starts loading.
/// </summary>
public sealed class RawImageFor3DBow : ItemPreview
{
    public const float Grown = 1.1f, FirstTurn = 1.5f, LoopSeconds = 14f;

    /// <summary>The holder made last in the running world; the locker reaches its preview through it.</summary>
    public static RawImageFor3DBow? _inst => ServiceSlots.Current<RawImageFor3DBow>();

    protected override float GrownScale => Grown;
    protected override float FirstTurnSeconds => FirstTurn;

    protected override void Register() => World.Slots.Put(this);
    protected override void Unregister() => World.Slots.Release(this);

    protected override void AfterFirstTurn(Transform turntable) =>
        turntable.LocalRotateTo(new Vector3(0f, -720f, 0f), LoopSeconds, RotateMode.Beyond360).Eased(Ease.Linear).Looped(-1, LoopMode.Restart);

    /// <summary>Shows the model <paramref name="name"/> as an item of the locker's current tab.</summary>
    public void Set3DBow(string name) => Set3DBow(name, UIEquipmentPanel._inst?.ShopEquipmentType ?? EquipmentType.Bow);

    /// <summary>Shows the model <paramref name="name"/> placed as an item of <paramref name="kind"/>.</summary>
    public void Set3DBow(string name, EquipmentType kind)
    {
        int serial = BeginRequest(name);
        if (serial == 0) return;
        switch (kind)
        {
            case EquipmentType.Bow: Ask(name, PrefabType.Item, BowCall, serial); break;
            case EquipmentType.OpticalSight: Ask(name, PrefabType.Item, SightCall, serial); break;
            case EquipmentType.Arrow:
                for (int n = 0; n < 3; n++) Ask(name, PrefabType.Item, ArrowCall, serial, n);
                break;
        }
    }

    public override void ChangeStateEvent(EGameStateType state)
    {
        if (state == EGameStateType.BattleResourceLoading) ReturnShown();
    }
}
