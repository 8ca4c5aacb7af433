using System.Globalization;
using Microsoft.Data.Sqlite;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Storage;

/// <summary>One change waiting to go to the preference file.</summary>
internal readonly record struct PreferenceWrite(PreferenceWrite.Op What, string Key, PreferenceValue Value)
{
    public enum Op { Set, Delete, DeleteAll }

    public static PreferenceWrite Set(string key, in PreferenceValue value) => new(Op.Set, key, value);
    public static PreferenceWrite Delete(string key) => new(Op.Delete, key, default);
    public static PreferenceWrite DeleteAll() => new(Op.DeleteAll, "(all keys)", default);
}

/// <summary>
/// Takes the preference file's writes off the game's thread: one writer thread commits the
/// changes in the order they were made, one commit each. A change that cannot land (the file
/// locked by another program, a full disk, a file opened read-only at start) stays first in
/// line and is tried again after a pause that doubles up to a few seconds, so nothing that was
/// set is dropped and nothing later overtakes it; the outage and its end are logged once each.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    /// <summary>How long one attempt waits on another program's lock.</summary>
    private const int WriteBusyMilliseconds = 100;
    private const int FirstRetryMilliseconds = 50;
    private const int LastRetryMilliseconds = 4000;
    /// <summary>How long closing waits for what is still waiting before giving up on it.</summary>
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly string _path;
    private readonly Logger _log;
    private readonly Queue<PreferenceWrite> _queue = new();
    private readonly object _queueGate = new();
    private readonly object _dbGate = new();
    private readonly Thread _thread;
    private SqliteConnection? _db;
    private bool _readOnly;
    private bool _inFlight;
    private bool _closing;
    private bool _failing;

    public PreferenceWriter(string path, SqliteConnection db, bool readOnly, Logger log)
    {
        _path = path;
        _db = db;
        _readOnly = readOnly;
        _log = log;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    /// <summary>Writes made and not yet committed.</summary>
    public int Pending { get { lock (_queueGate) return _queue.Count; } }

    public void Enqueue(in PreferenceWrite write)
    {
        lock (_queueGate)
        {
            if (_closing) return;
            _queue.Enqueue(write);
            Monitor.PulseAll(_queueGate);
        }
    }

    public bool Flush(TimeSpan timeout)
    {
        var until = timeout == Timeout.InfiniteTimeSpan ? DateTime.MaxValue : DateTime.UtcNow + timeout;
        lock (_queueGate)
        {
            while (_queue.Count > 0 || _inFlight)
            {
                var left = until == DateTime.MaxValue ? Timeout.InfiniteTimeSpan : until - DateTime.UtcNow;
                if (left != Timeout.InfiniteTimeSpan && left <= TimeSpan.Zero) return false;
                Monitor.Wait(_queueGate, left == Timeout.InfiniteTimeSpan ? 200 : (int)Math.Min(200, Math.Ceiling(left.TotalMilliseconds)));
            }
            return true;
        }
    }

    public string CheckIntegrity()
    {
        lock (_dbGate) return _db == null ? "not open" : Scalar(_db, "PRAGMA integrity_check;") ?? "";
    }

    private void Run()
    {
        int pause = FirstRetryMilliseconds;
        while (true)
        {
            PreferenceWrite next;
            lock (_queueGate)
            {
                while (_queue.Count == 0 && !_closing) Monitor.Wait(_queueGate);
                if (_queue.Count == 0) return;
                next = _queue.Peek();
                _inFlight = true;
            }

            bool landed = TryWrite(next, out var why);
            lock (_queueGate)
            {
                if (landed) _queue.Dequeue();
                _inFlight = false;
                Monitor.PulseAll(_queueGate);
                if (!landed && _closing) return;
            }

            if (landed)
            {
                if (_failing)
                {
                    _failing = false;
                    _log.Info($"Preferences: {_path} can be written again; the waiting values are being saved.");
                }
                pause = FirstRetryMilliseconds;
                continue;
            }
            if (!_failing)
            {
                _failing = true;
                _log.Error($"Preferences: could not save \"{LogText.Escape(next.Key)}\" to {_path} ({why}); it is kept and saved when the file can be written.");
            }
            lock (_queueGate)
            {
                if (!_closing) Monitor.Wait(_queueGate, pause);
            }
            pause = Math.Min(pause * 2, LastRetryMilliseconds);
        }
    }

    private bool TryWrite(in PreferenceWrite write, out string why)
    {
        why = "";
        lock (_dbGate)
        {
            try
            {
                if (_readOnly && !TryReopenForWriting(out why)) return false;
                var db = _db!;
                using var c = db.CreateCommand();
                switch (write.What)
                {
                    case PreferenceWrite.Op.Set:
                        BindUpsert(c, write);
                        break;
                    case PreferenceWrite.Op.Delete:
                        c.CommandText = "DELETE FROM prefs WHERE key = $k;";
                        c.Parameters.Add("$k", SqliteType.Text).Value = write.Key;
                        break;
                    default:
                        c.CommandText = "DELETE FROM prefs;";
                        break;
                }
                c.ExecuteNonQuery();
                return true;
            }
            catch (SqliteException e)
            {
                why = $"{e.SqliteErrorCode}: {e.Message}";
                return false;
            }
        }
    }

    internal const string CreateTableSql = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";
    internal const string UpsertSql = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";

    internal static void BindUpsert(SqliteCommand c, in PreferenceWrite write)
    {
        c.CommandText = UpsertSql;
        c.Parameters.Add("$k", SqliteType.Text).Value = write.Key;
        c.Parameters.Add("$t", SqliteType.Integer).Value = (int)write.Value.Kind;
        var v = c.Parameters.Add("$v", write.Value.Kind == PreferenceKind.Text ? SqliteType.Text : SqliteType.Integer);
        v.Value = write.Value.Kind switch
        {
            PreferenceKind.Int => (long)write.Value.Int,
            // The bit pattern keeps every float exact, NaN and infinities included.
            PreferenceKind.Float => (long)BitConverter.SingleToInt32Bits(write.Value.Float),
            _ => write.Value.Text!,
        };
    }

    // The file was only readable at start; it becomes the writer's as soon as it opens for writing.
    private bool TryReopenForWriting(out string why)
    {
        why = "";
        var db = Connect(_path, SqliteOpenMode.ReadWrite);
        try
        {
            db.Open();
            Exec(db, $"PRAGMA busy_timeout={WriteBusyMilliseconds};");
            Scalar(db, "PRAGMA journal_mode=WAL;");
            Exec(db, "PRAGMA synchronous=FULL;");
            Exec(db, CreateTableSql);
        }
        catch (SqliteException e)
        {
            db.Dispose();
            why = $"{e.SqliteErrorCode}: {e.Message}";
            return false;
        }
        _db?.Dispose();
        _db = db;
        _readOnly = false;
        return true;
    }

    // The client library itself retries a busy file until a command's time-out; one second keeps
    // a locked file from holding up the start (or a write attempt) for long.
    internal static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString());

    // Read-only and without the locks and the shared-memory index: for a file that cannot be
    // opened otherwise. Only safe when no write-ahead log holds newer pages.
    internal static SqliteConnection ConnectImmutable(string path) => new(new SqliteConnectionStringBuilder
    {
        DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString());

    internal static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    internal static string? Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private void OnProcessExit(object? sender, EventArgs e) => Close(CloseWait);

    private void Close(TimeSpan wait)
    {
        if (!Flush(wait))
        {
            int left = Pending;
            _log.Error($"Preferences: {left.ToString(CultureInfo.InvariantCulture)} value(s) could not be saved to {_path} before closing.");
        }
        lock (_queueGate)
        {
            _closing = true;
            Monitor.PulseAll(_queueGate);
        }
        _thread.Join(TimeSpan.FromSeconds(1));
        lock (_dbGate)
        {
            _db?.Dispose();
            _db = null;
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Close(CloseWait);
    }
}
