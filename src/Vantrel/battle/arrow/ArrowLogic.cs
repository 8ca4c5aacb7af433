namespace Vantrel.Battle;

/// <summary>An arrow's stage.</summary>
public enum ArrowState
{
    Non = 0,
    /// <summary>Nocked, collider on.</summary>
    Birth = 1,
    Fly = 2,
    /// <summary>Stopped, collider off.</summary>
    Death = 3,
}

// Forward stand-in until the arrow flight lands: the stage the modes read.
public sealed class ArrowLogic : Component
{
    public ArrowState mArrowStage;

    public ArrowState CurArrowStage
    {
        get => mArrowStage;
        set => mArrowStage = value;
    }
}
