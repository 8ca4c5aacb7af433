using System.Net.Sockets;
using System.Text;

namespace Vantrel.Platform;

/// <summary>
/// One running game per user. The first launch holds a lock file in a folder of its own under
/// the user's data folder and listens on a local socket beside it; a later launch finds the
/// lock taken, hands its arguments over that socket and exits, and the running game takes them
/// as the Android activity takes a new intent. The folder is readable by its owner only; on
/// Linux the peer's user id is checked as well. A message is bounded in size and count, and a
/// malformed one is dropped with a warning.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string FolderName = "instance";
    public const string LockName = "instance.lock";
    public const string SocketName = "instance.sock";
    public const int MaxMessageBytes = 8192;
    public const int MaxArguments = 64;
    public const int ReadTimeoutMs = 2000;

    // The first line of every message, so a stray writer is told apart from a launch.
    private const string Header = "vantrel-launch 1\n";

    private readonly Logger _log;
    private readonly string _socketPath;
    private FileStream? _lock;
    private Socket? _listener;
    private CancellationTokenSource? _stop;

    private SingleInstance(Logger log, string socketPath)
    {
        _log = log;
        _socketPath = socketPath;
    }

    /// <summary>True for the launch that runs the game; false for one that should hand over and exit.</summary>
    public bool IsPrimary { get; private set; }

    /// <summary>Whether this launch listens for later ones.</summary>
    public bool IsListening => _listener != null;

    /// <summary>Raised on a worker thread with the arguments of a later launch.</summary>
    public event Action<string[]>? ArgumentsReceived;

    /// <summary>Takes the game's place for this user under <paramref name="dataFolder"/>, or finds it taken.</summary>
    public static SingleInstance Claim(string dataFolder, Logger log)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        var instance = new SingleInstance(log, Path.Combine(folder, SocketName));
        try
        {
            PrivateFolder(folder);
            instance._lock = new FileStream(Path.Combine(folder, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            // Held by the running game.
            instance.IsPrimary = false;
            return instance;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning("SingleInstance: the folder " + folder + " cannot be used (" + e.Message + "); this launch runs on its own.");
            instance.IsPrimary = true;
            return instance;
        }
        instance.IsPrimary = true;
        instance.Listen();
        return instance;
    }

    private static void PrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // The data folder lies in the user's own profile, which only that user may open.
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private void Listen()
    {
        try
        {
            // A socket file left by a game that crashed is stale: the lock says no game holds it.
            if (File.Exists(_socketPath)) File.Delete(_socketPath);
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(4);
            _listener = listener;
            _stop = new CancellationTokenSource();
            var token = _stop.Token;
            _ = Task.Run(() => AcceptLoop(listener, token));
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            _log.Warning("SingleInstance: cannot listen at " + _socketPath + " (" + e.Message + "); later launches will not reach this game.");
            _listener?.Dispose();
            _listener = null;
        }
    }

    private async Task AcceptLoop(Socket listener, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            Socket peer;
            try { peer = await listener.AcceptAsync(token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException e)
            {
                _log.Warning("SingleInstance: accepting a launch failed (" + e.SocketErrorCode + ").");
                continue;
            }
            using (peer) await TakeOne(peer, token).ConfigureAwait(false);
        }
    }

    private async Task TakeOne(Socket peer, CancellationToken token)
    {
        if (!SameUser(peer))
        {
            _log.Warning("SingleInstance: a launch from another user was refused.");
            return;
        }
        var buffer = new byte[MaxMessageBytes + 1];
        int length = 0;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(ReadTimeoutMs);
        try
        {
            while (length < buffer.Length)
            {
                int n = await peer.ReceiveAsync(buffer.AsMemory(length), SocketFlags.None, timeout.Token).ConfigureAwait(false);
                if (n == 0) break;
                length += n;
            }
        }
        catch (OperationCanceledException)
        {
            if (token.IsCancellationRequested) return;
            _log.Warning("SingleInstance: a launch did not finish its message in time; it was dropped.");
            return;
        }
        catch (SocketException e)
        {
            _log.Warning("SingleInstance: reading a launch failed (" + e.SocketErrorCode + ").");
            return;
        }
        if (length > MaxMessageBytes)
        {
            _log.Warning("SingleInstance: a launch message over " + MaxMessageBytes + " bytes was dropped.");
            return;
        }
        var args = Decode(buffer.AsSpan(0, length));
        if (args == null)
        {
            _log.Warning("SingleInstance: a malformed launch message was dropped.");
            return;
        }
        try { ArgumentsReceived?.Invoke(args); }
        catch (Exception e) { _log.Error("SingleInstance: handing a launch's arguments over failed: " + e.Message); }
    }

    /// <summary>On Linux the peer's user id must be this process's; elsewhere the private folder decides.</summary>
    private static bool SameUser(Socket peer)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            // struct ucred { pid_t pid; uid_t uid; gid_t gid; } from SOL_SOCKET (1) / SO_PEERCRED (17).
            Span<byte> cred = stackalloc byte[12];
            int n = peer.GetRawSocketOption(1, 17, cred);
            if (n < 12) return false;
            uint uid = BitConverter.ToUInt32(cred[4..8]);
            return OwnUserId() is { } own && own == uid;
        }
        catch (Exception e) when (e is SocketException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    private static uint? OwnUserId()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("Uid:", StringComparison.Ordinal)) continue;
                var parts = line.Split('\t', ' ', StringSplitOptions.RemoveEmptyEntries);
                // Real, effective, saved, file-system: the effective id owns the socket.
                return parts.Length > 2 && uint.TryParse(parts[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint euid) ? euid : null;
            }
        }
        catch (IOException) { }
        return null;
    }

    /// <summary>The message of a launch: the header, then each argument followed by a zero byte, in UTF-8.</summary>
    public static byte[]? Encode(IReadOnlyList<string> args)
    {
        if (args.Count > MaxArguments) return null;
        var sb = new StringBuilder(Header);
        foreach (var a in args)
        {
            if (a.Contains('\0', StringComparison.Ordinal)) return null;
            sb.Append(a).Append('\0');
        }
        var bytes = Encoding.UTF8.GetBytes(sb.ToString());
        return bytes.Length <= MaxMessageBytes ? bytes : null;
    }

    /// <summary>The arguments of a message, or none when it is not one.</summary>
    public static string[]? Decode(ReadOnlySpan<byte> message)
    {
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(message); }
        catch (DecoderFallbackException) { return null; }
        if (!text.StartsWith(Header, StringComparison.Ordinal)) return null;
        var body = text[Header.Length..];
        if (body.Length == 0) return Array.Empty<string>();
        if (!body.EndsWith('\0')) return null;
        var args = body[..^1].Split('\0');
        return args.Length <= MaxArguments ? args : null;
    }

    /// <summary>Later launches reach <paramref name="world"/> as new intents, on its main thread.</summary>
    public void DeliverTo(World world, WindowLifecycle lifecycle) =>
        ArgumentsReceived += args => world.MainThread.Post(() => lifecycle.NewIntent(string.Join(" ", args)));

    /// <summary>Hands <paramref name="args"/> to the running game; false when it cannot be reached.</summary>
    public bool Forward(IReadOnlyList<string> args, int timeoutMs = 2000)
    {
        var message = Encode(args);
        if (message == null)
        {
            _log.Warning("SingleInstance: the arguments are too many or too long to hand over.");
            return false;
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = timeoutMs;
            var connect = socket.ConnectAsync(new UnixDomainSocketEndPoint(_socketPath));
            if (!connect.Wait(timeoutMs)) throw new TimeoutException("no answer in " + timeoutMs + " ms");
            int sent = 0;
            while (sent < message.Length) sent += socket.Send(message, sent, message.Length - sent, SocketFlags.None);
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (Exception e) when (e is SocketException or TimeoutException or AggregateException or IOException)
        {
            _log.Warning("SingleInstance: the running game could not be reached (" + (e.InnerException ?? e).Message + ").");
            return false;
        }
    }

    public void Dispose()
    {
        _stop?.Cancel();
        _listener?.Dispose();
        _listener = null;
        if (_lock != null)
        {
            try { if (File.Exists(_socketPath)) File.Delete(_socketPath); } catch (IOException) { }
            _lock.Dispose();
            _lock = null;
        }
        _stop?.Dispose();
        _stop = null;
    }
}
