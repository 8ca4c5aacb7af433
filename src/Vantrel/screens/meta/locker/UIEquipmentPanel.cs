namespace Vantrel.Screens.Meta;

/// <summary>The equipment locker.</summary>
public sealed class UIEquipmentPanel : UIBase
{
    public const string Asset = "pkUIEquipmentPanel";

    [ThreadStatic] private static UIEquipmentPanel? s_inst;

    /// <summary>The locker made last.</summary>
    public static UIEquipmentPanel? _inst => s_inst is { } i && !IsGone(i) ? i : null;

    /// <summary>The current tab.</summary>
    public EquipmentType ShopEquipmentType = EquipmentType.Bow;

    protected override void OnCreate() => s_inst = this;

    protected override void OnDestroyed() { if (ReferenceEquals(s_inst, this)) s_inst = null; }
}
