using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The named parts of one item button (an instance of the locker's <c>BowPrefab</c>, named by
/// its id), found once when the button is made. Markers and the price are shown and hidden by
/// scale one or zero.
/// </summary>
public sealed class EquipmentItem : UIPanel
{
    public const string IconName = "ImgBowIcon", MoneyName = "ImgMoney", MoneyTextPath = "ImgMoney/TxtMoney",
        UnlockTextName = "TxtUnlock", UnlockName = "ImgUnlock", UsedName = "ImgUsed", SelectedName = "ImgBGUsed";

    public int Id;
    public EquipmentType Kind;
    public Image? ImgBowIcon, ImgMoney;
    public Label? TxtMoney, TxtUnlock;
    public SceneObject? ImgUnlock, ImgUsed, ImgBGUsed;

    /// <summary>Finds the parts by their names under <paramref name="button"/>.</summary>
    public static EquipmentItem Bind(SceneObject button, int id, EquipmentType kind)
    {
        var item = button.GetOrAddComponent<EquipmentItem>();
        item.Id = id;
        item.Kind = kind;
        item.ImgBowIcon = item.Widget<Image>(IconName);
        item.ImgMoney = item.Widget<Image>(MoneyName);
        item.TxtMoney = item.Widget<Label>(MoneyTextPath);
        item.TxtUnlock = item.Widget<Label>(UnlockTextName);
        item.ImgUnlock = item.Widget(UnlockName);
        item.ImgUsed = item.Widget(UsedName);
        item.ImgBGUsed = item.Widget(SelectedName);
        return item;
    }

    public static void Show(SceneObject? part, bool shown)
    {
        if (part != null) part.Transform.LocalScale = shown ? Vector3.One : Vector3.Zero;
    }

    public static void Show(Component? part, bool shown) => Show(part?.Object, shown);

    public bool IsShown(SceneObject? part) => part != null && part.Transform.LocalScale != Vector3.Zero;
}
