using Vantrel.Platform;

namespace Vantrel.Services;

/// <summary>
/// Starts the crash-report service at its first tick: debug mode as the settings say (off
/// unless asked for), the service's application id, and its handler of uncaught exceptions.
/// </summary>
public sealed class CrashReportManager : Component
{
    public CrashReportSdk? Sdk { get; private set; }

    protected override void OnFirstTick()
    {
        var settings = World.Settings;
        Sdk = new CrashReportSdk(World);
        Sdk.SetDebug(settings.GetBool("crashReport.debug"));
        Sdk.Init(settings.GetString("crashReport.appId"));
        Sdk.EnableExceptionHandler();
    }

    protected override void OnDestroyed() => Sdk?.DisableExceptionHandler();

    /// <summary>The developer test entry: one error line in the log.</summary>
    public void TestLogError() => World.Log.Error("CrashReport test: this error line is written on purpose.");
}
