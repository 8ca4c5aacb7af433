namespace Vantrel.Services;

/// <summary>The reachability test of the daily sign-in.</summary>
public static class NetworkHelper
{
    /// <summary>True when the device reports internet reachability of any kind (mobile data or a local network).</summary>
    public static bool checkNetwork() => World.Current?.Platform.App.IsNetworkReachable ?? false;
}
