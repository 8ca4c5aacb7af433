namespace Vantrel.Screens.Meta;

/// <summary>The locker's tabs; a sight is an <see cref="OpticalSight"/> item.</summary>
public enum EquipmentType { Bow = 1, Arrow = 2, OpticalSight = 3 }

/// <summary>The locker's list filter (all items or <see cref="Owned"/> ones) and the selected item's currency.</summary>
public enum EquipmentCostType { Coin = 1, Diamond = 2, Owned = 3 }
