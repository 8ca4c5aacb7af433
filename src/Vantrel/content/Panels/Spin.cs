namespace Vantrel.Content.Panels;

/// <summary>Turns its object steadily in real time, so a spinner keeps turning while game time stands still.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second, clockwise on screen.</summary>
    public float Speed = 270f;

    private float _angle;

    protected override void OnTick()
    {
        _angle = (_angle - Speed * World.Clock.UnscaledDeltaTime) % 360f;
        Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
