/*
 * Fills a world's platform slots once, at construction, preferring what the host's services supply
 * over built-in defaults.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Platform;

/// <summary>The world's platform facilities: local clock, URL opener, application facts and the random source.</summary>
public sealed class PlatformServices
{
    /// <summary>
    /// Needs the world's Settings and Clock assigned beforehand: AppInfo would silently replace
    /// null settings with fresh ones.
    /// </summary>
    internal PlatformServices(World world, WorldServices services)
    {
        LocalClock = services.LocalClock ?? new SystemLocalClock();
        Urls = new UrlOpener(services.UrlLauncher ?? new RecordingUrlLauncher(), world.Log);
        App = new AppInfo(world.Settings, world.Clock);
        Random = services.RandomSeed is { } seed ? new RandomSource(seed) : new RandomSource();
    }

    public ILocalClock LocalClock { get; }
    public UrlOpener Urls { get; }
    public AppInfo App { get; }
    /// <summary>
    /// Any supplied seed, 0 included, gives a repeatable sequence; null seeds from the clock.
    /// </summary>
    public RandomSource Random { get; }
}
