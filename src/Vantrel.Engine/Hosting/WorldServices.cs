using Vantrel.Engine.Audio;
using Vantrel.Engine.Input;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Hosting;

/// <summary>
/// What a host hands a new world: the parts that differ between the real window and the
/// headless test host. Anything left empty gets a quiet in-memory default.
/// </summary>
public sealed class WorldServices
{
    public Logger? Log { get; init; }
    public ScreenInfo? Screen { get; init; }
    public Settings? Settings { get; init; }
    public IPreferenceStore? Preferences { get; init; }
    public IInputSource? InputSource { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public ILocalClock? LocalClock { get; init; }

    /// <summary>Opens checked addresses; none records them without opening anything (the real host passes <see cref="SystemUrlLauncher"/>).</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>Seed of the world's random source; none seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Folder holding the game's Resources/ tree; none for code-only content.</summary>
    public string? ResourceRoot { get; init; }
}
