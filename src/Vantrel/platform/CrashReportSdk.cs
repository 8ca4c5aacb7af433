using System.Globalization;
using System.Text;
using Vantrel.Web;

namespace Vantrel.Platform;

/// <summary>
/// Our stand-in for the crash-report service. Its handler of uncaught exceptions writes one
/// report file (time, version, platform, device, the exception) into "crash" in the user's
/// data folder and logs where it is. At start, and when "crashReport.endpoint" names an
/// address, reports of earlier runs are posted there and marked sent. Values of secret
/// settings are masked in every report.
/// </summary>
public sealed class CrashReportSdk
{
    public const string FolderName = "crash";
    public const string SentSuffix = ".sent";

    private static readonly object Gate = new();
    private static CrashReportSdk? _handlerOwner;
    private static bool _subscribed;
    private static readonly RequestTexts Texts = new("CrashReport: sending a report timed out.", "CrashReport: sending a report failed: ");

    private readonly World _world;
    private readonly List<string> _secrets = new();

    public CrashReportSdk(World world)
    {
        _world = world;
        ReportFolder = Path.Combine(AppPaths.UserDataFolder(world.Settings), FolderName);
        foreach (var key in world.Settings.Keys)
            if (world.Settings.IsSecret(key) && world.Settings.GetString(key).Length >= 4) _secrets.Add(world.Settings.GetString(key));
    }

    public bool DebugMode { get; private set; }
    public string AppId { get; private set; } = "";
    public bool IsInitialised { get; private set; }
    public string ReportFolder { get; }

    /// <summary>True while this service's handler receives the process's uncaught exceptions.</summary>
    public bool HandlesExceptions { get { lock (Gate) return ReferenceEquals(_handlerOwner, this); } }

    public void SetDebug(bool on) => DebugMode = on;

    public void Init(string appId)
    {
        AppId = appId ?? "";
        IsInitialised = true;
        if (DebugMode) _world.Log.Info("CrashReport: started for app " + AppId + "; reports go to " + ReportFolder);
        SendEarlierReports();
    }

    /// <summary>Takes over the process's uncaught exceptions (the newest service wins).</summary>
    public void EnableExceptionHandler()
    {
        lock (Gate)
        {
            _handlerOwner = this;
            if (_subscribed) return;
            AppDomain.CurrentDomain.UnhandledException += HandleUnhandled;
            TaskScheduler.UnobservedTaskException += HandleUnobserved;
            _subscribed = true;
        }
    }

    public void DisableExceptionHandler()
    {
        lock (Gate) if (ReferenceEquals(_handlerOwner, this)) _handlerOwner = null;
    }

    /// <summary>The process's handler of uncaught exceptions.</summary>
    internal static void HandleUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        CrashReportSdk? owner;
        lock (Gate) owner = _handlerOwner;
        owner?.WriteReport(e.ExceptionObject, e.IsTerminating);
    }

    private static void HandleUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        CrashReportSdk? owner;
        lock (Gate) owner = _handlerOwner;
        owner?.WriteReport(e.Exception, terminating: false);
    }

    /// <summary>Writes one report and logs its place; none when it could not be written (also logged).</summary>
    public string? WriteReport(object? exception, bool terminating)
    {
        var now = DateTime.UtcNow;
        var app = _world.Platform.App;
        var sb = new StringBuilder();
        sb.Append("time: ").AppendLine(now.ToString("O", CultureInfo.InvariantCulture));
        sb.Append("app: ").Append(app.Identifier).Append(' ').AppendLine(app.Version);
        sb.Append("crash-report app id: ").AppendLine(AppId);
        sb.Append("platform: ").AppendLine(app.Platform.ToString());
        sb.Append("device: ").AppendLine(DeviceText.Describe(app));
        sb.Append("terminating: ").AppendLine(terminating ? "yes" : "no");
        sb.AppendLine();
        sb.AppendLine(exception?.ToString() ?? "(no exception object)");
        string text = Mask(sb.ToString());
        string path = Path.Combine(ReportFolder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
        try
        {
            Directory.CreateDirectory(ReportFolder);
            File.WriteAllText(path, text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error("CrashReport: the report could not be written (" + e.Message + ").");
            return null;
        }
        _world.Log.Error("CrashReport: an uncaught exception was reported; the report is at " + path);
        return path;
    }

    private string Mask(string text)
    {
        foreach (var s in _secrets) text = text.Replace(s, "***", StringComparison.Ordinal);
        return text;
    }

    // Reports left by earlier runs go out once, then are marked sent.
    private void SendEarlierReports()
    {
        var endpoint = ServiceAddress.Url(_world.Settings.GetString("crashReport.endpoint"), "CrashReport", _world.Log);
        if (endpoint == null || !Directory.Exists(ReportFolder)) return;
        string[] files;
        try { files = Directory.GetFiles(ReportFolder, "crash-*.txt"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string report;
            if (!BoundedFile.TryReadText(file, BoundedFile.TextResourceLimit, out report, out _)) continue;
            var body = JsonText.Object(w =>
            {
                w.WriteString("appId", AppId);
                w.WriteString("report", report);
            });
            var sent = file;
            JsonPost.Send(_world, endpoint, body, JsonPost.DefaultTimeoutMs, Texts, reply =>
            {
                if (reply == null) return;
                try { File.Move(sent, sent + SentSuffix, overwrite: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            });
        }
    }
}
