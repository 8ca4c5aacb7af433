namespace Vantrel.Frame;

/// <summary>Asks the host for 60 frames per second as soon as it is created.</summary>
public sealed class FrameController : Component
{
    protected override void OnCreate() => World.Platform.App.TargetFrameRate = 60;
}
