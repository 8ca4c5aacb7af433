using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>One prize segment of a wheel: its icon, its amount and its share.</summary>
public sealed class RewardBlock : Component
{
    public Image? _type;
    public Label? _num;
    /// <summary>The cumulative share in percent of this segment and every segment before it.</summary>
    public float _probability;
    public TurnplateReward? _data;
}
