using Vantrel.Content;
using Vantrel.Engine.Scene;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>The UI manager with the game's real panel, atlas and sound assets, and the audio service.</summary>
internal sealed class PopupRig : IDisposable
{
    public PopupRig()
    {
        Ui = new UiRig();
        FrameContent.Register(World);
        Audio = World.CreateObject("Audio").AddComponent<AudioManager>();
        Ui.Frame.Step();
    }

    public UiRig Ui { get; }
    public FrameRig Frame => Ui.Frame;
    public World World => Ui.World;
    public AudioManager Audio { get; }

    /// <summary>Seconds of game time since the host started.</summary>
    public float Now => (float)World.Clock.Time;

    public SceneObject OpenTop(string name) => Ui.Open(name, UiType.Top);

    public void Seconds(float s) => Frame.Host.StepSeconds(s);

    public void Dispose() => Ui.Dispose();
}
