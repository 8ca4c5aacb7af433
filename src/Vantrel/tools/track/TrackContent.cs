using Vantrel.Engine.Rendering;

namespace Vantrel.DevTools;

/// <summary>The track tool's line template: a bright line on the ground with its speed and turn-back settings.</summary>
public static class TrackContent
{
    public const string LineTemplate = "Prefabs/Item/pkTrueTrack";

    public static void Register(World world) => world.Resources.Register(LineTemplate, (w, parent) =>
    {
        var o = w.CreateObject("TrueTrack", parent);
        var line = o.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.15f;
        line.StartColor = Color.Hex("FFD34D");
        line.EndColor = Color.Hex("F25454");
        o.AddComponent<TrueTrack>();
        return o;
    });
}
