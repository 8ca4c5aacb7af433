namespace Vantrel.Content.Battle.Targets;

/// <summary>What a target that carries others offers them to stand on.</summary>
public enum CarrierSurface
{
    /// <summary>A flat top at the carrier's origin (table, cart): stands end on it.</summary>
    Top,
    /// <summary>The end of a turning arm (spinner): no stand at all, only a bracket.</summary>
    Arm,
}

/// <summary>Marks a carrier and the kind of place its children stand on.</summary>
public sealed class TargetCarrier : Component
{
    public CarrierSurface Surface = CarrierSurface.Top;
}

/// <summary>
/// Picks a target's stand for where it is placed: the long post into the ground when it
/// stands on the stage, a short post with a foot on a table or cart, a bracket on a spinner's
/// arm. The mode links a target under its carrier after it has arrived, and a pooled target
/// may stand somewhere else next time, so the choice follows the parent as it changes.
/// </summary>
public sealed class StandFitter : Component
{
    public SceneObject? Ground;
    public SceneObject? Surface;
    public SceneObject? Hub;

    private Transform? _fittedTo;
    private bool _fitted;

    protected override void OnEnabled() => Fit();

    protected override void OnTick()
    {
        if (!_fitted || !ReferenceEquals(Transform.Parent, _fittedTo)) Fit();
    }

    public void Fit()
    {
        _fittedTo = Transform.Parent;
        _fitted = true;
        var carrier = _fittedTo?.Object.GetComponent<TargetCarrier>();
        Ground?.SetActive(carrier == null);
        Surface?.SetActive(carrier is { Surface: CarrierSurface.Top });
        Hub?.SetActive(carrier is { Surface: CarrierSurface.Arm });
    }
}
