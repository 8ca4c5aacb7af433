using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Shooter;

/// <summary>
/// The bow's string: a thin line from the top limb's tip to the nocking point and on to the
/// bottom tip, in the bow's own space. The bow's animation moves the nocking point back with the
/// draw, so the string is straight at rest and two converging lines when drawn.
/// </summary>
public sealed class BowString : Component
{
    public Transform? Top, Nock, Bottom;
    private LineRenderer? _line;

    protected override void OnCreate()
    {
        _line = Object.GetComponent<LineRenderer>();
        if (_line == null) return;
        _line.WorldSpace = false;
        _line.PointCount = 3;
    }

    protected override void OnEnabled() => Pull();

    protected override void OnLateTick() => Pull();

    /// <summary>Lays the string on the tips and the nocking point as the bow's pose has them now.</summary>
    public void Pull()
    {
        if (_line == null || Top == null || Nock == null || Bottom == null) return;
        _line.SetPoint(0, Top.LocalPosition);
        _line.SetPoint(1, Nock.LocalPosition);
        _line.SetPoint(2, Bottom.LocalPosition);
    }
}
