namespace Vantrel.Platform.Ads;

/// <summary>Where a unit stands: nothing loaded, a load under way, an ad ready, or its ad on the screen.</summary>
public enum HouseAdUnitState { Empty, Loading, Ready, Showing }

/// <summary>One ad unit of the provider, known by its id.</summary>
public sealed class HouseAdUnit
{
    internal HouseAdUnit(string id, AdUnitKind kind) { Id = id; Kind = kind; }

    public string Id { get; }
    public AdUnitKind Kind { get; }
    public HouseAdUnitState State { get; internal set; }

    /// <summary>Real seconds left until the load under way answers.</summary>
    internal float LoadLeft;

    /// <summary>The card of the loaded ad.</summary>
    public HouseAdCard? Card { get; internal set; }

    /// <summary>Loads asked for and loads answered, for the developer console and tests.</summary>
    public int LoadsAsked { get; internal set; }
    public int LoadsFailed { get; internal set; }
    public int Shows { get; internal set; }

    public override string ToString() => $"{Kind} {Id} ({State})";
}
