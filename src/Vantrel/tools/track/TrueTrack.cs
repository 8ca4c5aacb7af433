namespace Vantrel.DevTools;

/// <summary>The settings of one drawn track: how fast an object runs along it and whether it turns back at the end.</summary>
public sealed class TrueTrack : Component
{
    /// <summary>World units per second.</summary>
    public float TrackSpeed = 2f;
    /// <summary>At the end of the line turn back instead of closing the loop.</summary>
    public bool TrackGoBack;
}
