using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using Vantrel.Engine.Timing;

namespace Vantrel.Engine.Platform;

public enum AppPlatform { Linux, Windows, MacOs, Android, IPhone, Other }

/// <summary>Whether the internet can be reached, as far as the machine knows without sending anything.</summary>
public enum Reachability { None, Local, Mobile }

/// <summary>The device facts that go into logs and telemetry.</summary>
public sealed record DeviceInfo(
    string Model, string Name, string Type, string Processor, int MemoryMb,
    string OperatingSystem, string GraphicsApi, int MaxTextureSize);

/// <summary>
/// Facts about the running application and requests to its platform: version, platform,
/// device, reachability, target frame rate, background running, screen sleep and the
/// low-memory notice. On a desktop the last three are flags the backend may honour; the
/// low-memory notice is raised by <see cref="NotifyLowMemory"/> (a developer key or a test).
/// </summary>
public sealed class AppInfo
{
    private readonly FrameClock? _clock;
    private readonly Settings _settings;
    private DeviceInfo? _device;
    private int _targetFrameRate = 60;

    public AppInfo(Settings? settings = null, FrameClock? clock = null)
    {
        _settings = settings ?? new Settings();
        _clock = clock;
        Version = _settings.GetString("app.version", "") is { Length: > 0 } v ? v : AssemblyVersion();
        Identifier = _settings.GetString("app.id", "com.vantrel.game");
        Platform = CurrentPlatform();
        if (_settings.Has("app.targetFrameRate")) TargetFrameRate = _settings.GetInt("app.targetFrameRate", 60);
        RunInBackground = _settings.GetBool("app.runInBackground", true);
        NeverSleep = _settings.GetBool("app.neverSleep", true);
    }

    /// <summary>major.minor.patch of the game's executable (a setting "app.version" can pin it).</summary>
    public string Version { get; set; }

    /// <summary>The application id used by the store and the SDKs.</summary>
    public string Identifier { get; set; }

    public AppPlatform Platform { get; set; }
    public bool IsIPhone => Platform == AppPlatform.IPhone;
    public bool IsAndroid => Platform == AppPlatform.Android;
    public bool IsDesktop => Platform is AppPlatform.Linux or AppPlatform.Windows or AppPlatform.MacOs;

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate
    {
        get => _clock?.TargetFrameRate ?? _targetFrameRate;
        set
        {
            int v = value <= 0 ? 60 : value;
            _targetFrameRate = v;
            if (_clock != null) _clock.TargetFrameRate = v;
        }
    }

    /// <summary>Keep running when the window loses focus (the backend reads it).</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Keep the screen awake (the backend reads it; a no-op on a desktop).</summary>
    public bool NeverSleep { get; set; } = true;

    /// <summary>Raised when the platform says memory is short.</summary>
    public event Action? LowMemory;

    public void NotifyLowMemory() => LowMemory?.Invoke();

    /// <summary>Set by the backend once a window exists: its graphics interface and largest texture.</summary>
    public string GraphicsApi { get; set; } = "None";
    public int MaxTextureSize { get; set; }

    /// <summary>Forces the reachability answer (tests, the "platform.reachability" setting); none asks the machine.</summary>
    public Reachability? ReachabilityOverride { get; set; }

    /// <summary>
    /// Reachability from the override, else the "platform.reachability" setting
    /// ("online", "offline" or "auto"), else the machine's network interfaces: an interface
    /// that is up, is not a loopback and has a gateway counts as reachable. No traffic is sent.
    /// </summary>
    public Reachability Reachability
    {
        get
        {
            if (ReachabilityOverride is { } o) return o;
            switch (_settings.GetString("platform.reachability", "auto").ToLowerInvariant())
            {
                case "online": return Reachability.Local;
                case "offline": return Reachability.None;
            }
            return Probe();
        }
    }

    public bool IsNetworkReachable => Reachability != Reachability.None;

    /// <summary>The device facts, read once.</summary>
    public DeviceInfo Device => _device ??= ReadDevice();

    /// <summary>Clears the cached device facts (after the backend set the graphics fields).</summary>
    public void RefreshDevice() => _device = null;

    private static Reachability Probe()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return Reachability.None;
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                var props = ni.GetIPProperties();
                if (props.GatewayAddresses.Count > 0)
                    return ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 ? Reachability.Mobile : Reachability.Local;
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { }
        return Reachability.None;
    }

    private static string AssemblyVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        var v = asm.GetName().Version ?? new Version(1, 0, 0);
        return $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
    }

    private static AppPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsAndroid()) return AppPlatform.Android;
        if (OperatingSystem.IsIOS()) return AppPlatform.IPhone;
        if (OperatingSystem.IsLinux()) return AppPlatform.Linux;
        if (OperatingSystem.IsWindows()) return AppPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return AppPlatform.MacOs;
        return AppPlatform.Other;
    }

    private DeviceInfo ReadDevice()
    {
        string model = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") ?? RuntimeInformation.OSArchitecture.ToString();
        string cpu = "Unknown";
        try
        {
            if (File.Exists("/proc/cpuinfo"))
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                    if (line.StartsWith("model name", StringComparison.Ordinal)) { cpu = line[(line.IndexOf(':') + 1)..].Trim(); break; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        cpu = $"{cpu} ({Environment.ProcessorCount} cores)";
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return new DeviceInfo(model, Environment.MachineName, IsDesktop ? "Desktop" : "Handheld", cpu,
            (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)), RuntimeInformation.OSDescription, GraphicsApi, MaxTextureSize);
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            // These are small system files; anything longer is not what it should be.
            if (!BoundedFile.TryReadText(path, 64 * 1024, out var text, out _)) return null;
            text = text.Trim();
            return text.Length == 0 ? null : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
