using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Store;

/// <summary>
/// The key-value store on one SQLite file. Everything is loaded into memory when the store opens; gets and sets
/// touch only memory, and <see cref="Save"/> writes the changes since the previous save in one transaction.
/// <para>
/// A key holds one value of one type: setting an int on a key that held a string replaces it, and reading a key
/// as another type than it holds gives the caller's default, as the phone game's player preferences did. An int in
/// the file that is not one a 32-bit int holds (a larger number, a real, a text) reads as a string of its value.
/// </para>
/// <para>
/// The file is in WAL mode with synchronous FULL: a commit is on disk when <see cref="Save"/> returns, and a
/// process killed at any moment leaves the last committed state. Disposing without <see cref="Save"/> drops the
/// changes made since the last save.
/// </para>
/// <para>
/// The store never makes the game fail over its file, and <see cref="Status"/> says what it could do. A file that is
/// not a store of ours (not a database, corrupt, a foreign schema) is moved aside to "&lt;name&gt;.corrupt-&lt;n&gt;"
/// and replaced by a store holding every entry of it that still reads (none of a file that is not ours); the status
/// names the place it was moved to. A file or folder that cannot be written, or a disk with no room, is opened
/// read-only: every value it holds is loaded, this session's changes stay in memory and the file is never written.
/// A file that cannot be opened for another reason (locked by another process, written by a newer version of the
/// game, a folder or a device in its place) is left alone and the store runs on defaults in memory for the session.
/// A store that opened for writing and then cannot save (the disk filled, another program holds the file) keeps its
/// changes in memory, reports <see cref="StoreState.Failing"/> and tries again at every save.
/// </para>
/// Calls may come from any thread; each one is serialised.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>Schema version written to the file's user_version.</summary>
    public const int SCHEMA_VERSION = 1;

    // "QRL1" in the header's application id marks the file as ours, so a foreign database under our name is never
    // mistaken for an empty or damaged store of ours.
    internal const int APPLICATION_ID = 0x51524C31;

    internal const string CORRUPT_SUFFIX = ".corrupt-";

    // The kind column on disk; these numbers are part of the file format.
    private enum EntryKind : long
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    // A float is kept (and stored) as its 32 raw bits: SQLite's REAL would turn NaN into NULL, and the bits also keep -0f
    // and NaN payloads exact.
    private readonly record struct Entry(EntryKind Kind, int Bits, string? Text);

    private const int SQLITE_PERM = 3;
    private const int SQLITE_BUSY = 5;
    private const int SQLITE_LOCKED = 6;
    private const int SQLITE_READONLY = 8;
    private const int SQLITE_IOERR = 10;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_NOTADB = 26;

    // A save that waits on another process's lock stalls the frame; a second is plenty for any transaction of ours.
    private const int BUSY_TIMEOUT_SECONDS = 1;

    private const string TABLE = "entries";

    // One page of the file: what a save needs at the least.
    private const int PROBE_BYTES = 4096;

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly object _gate = new();

    // Held for the whole of a save, commit included, so that commits never overlap; taken before _gate, never inside it.
    private readonly object _commitGate = new();
    private readonly ILogger _logger;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    // For every key changed since the last save: what the file holds for it (null: absent). A key set back to what the
    // file holds is no change, so a save with nothing different writes nothing.
    private readonly Dictionary<string, Entry?> _onDisk = new(StringComparer.Ordinal);

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private StoreStatus _status = StoreStatus.Persistent;
    private bool _disposed;
    private readonly SaveBatch _batch;

    private SqliteKeyValueStore(string filePath, ILogger logger)
    {
        FilePath = filePath;
        _logger = logger;
        _batch = new SaveBatch(_gate);
    }

    /// <summary>Absolute path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>False when saves do not reach the file: it is read-only, it could not be used at all, or its last save failed.</summary>
    public bool IsPersistent => Status.IsPersistent;

    /// <summary>
    /// Whether saves reach the file, and if not, why: set when the store opens, and changed by a save that fails
    /// (<see cref="StoreState.Failing"/>) and by the next one that succeeds again.
    /// </summary>
    public StoreStatus Status
    {
        get
        {
            lock (_gate)
            {
                return _status;
            }
        }
    }

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/> and loads every value; never throws over the file's state.</summary>
    public static SqliteKeyValueStore Open(string filePath, ILogger logger)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(logger);
        var store = new SqliteKeyValueStore(Path.GetFullPath(filePath), logger);
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        return TryGet(key, EntryKind.Int, out var entry) ? entry.Bits : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        return TryGet(key, EntryKind.Float, out var entry) ? BitConverter.Int32BitsToSingle(entry.Bits) : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        return TryGet(key, EntryKind.String, out var entry) ? entry.Text! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        Put(key, new Entry(EntryKind.Int, value, null));
    }

    public void SetFloat(string key, float value)
    {
        Put(key, new Entry(EntryKind.Float, BitConverter.SingleToInt32Bits(value), null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(EntryKind.String, 0, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key, out var old))
            {
                _onDisk.TryAdd(key, old);
            }
        }
    }

    /// <summary>
    /// Commits every set and delete since the last save in one transaction; does nothing when nothing changed.
    /// A failed commit (a file locked past the wait for it, a full disk) is logged, turns <see cref="Status"/> to
    /// <see cref="StoreState.Failing"/> with its cause, and keeps its changes in memory for the next save, which tries
    /// them again. A store opened read-only or in memory keeps its changes in memory and never touches the file.
    /// One commit runs at a time, and while it writes the values stay free: a long one (a big saved game written from
    /// a worker) never holds a reader or a writer of another thread, whose changes go with the next save.
    /// </summary>
    public void Save()
    {
        lock (_commitGate)
        {
            List<(string Key, Entry? Now)> changes;
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                if (_batch.Hold())
                {
                    return;
                }
                if (_onDisk.Count == 0)
                {
                    return;
                }

                if (_status.State is StoreState.ReadOnly or StoreState.Volatile || _connection == null || _upsert == null || _delete == null)
                {
                    // Kept in memory for the session; the file is never written.
                    _onDisk.Clear();
                    return;
                }

                changes = new List<(string Key, Entry? Now)>();
                var unchanged = new List<string>();
                foreach (var (key, stored) in _onDisk)
                {
                    Entry? now = _values.TryGetValue(key, out var current) ? current : null;
                    if (now != stored)
                    {
                        changes.Add((key, now));
                    }
                    else
                    {
                        unchanged.Add(key);
                    }
                }
                foreach (var key in unchanged)
                {
                    _onDisk.Remove(key);
                }
            }

            if (changes.Count == 0)
            {
                return;
            }

            try
            {
                using (var transaction = _connection.BeginTransaction(deferred: false))
                {
                    _upsert.Transaction = transaction;
                    _delete.Transaction = transaction;
                    foreach (var (key, now) in changes)
                    {
                        if (now is { } entry)
                        {
                            _upsert.Parameters["$key"].Value = key;
                            _upsert.Parameters["$kind"].Value = (long)entry.Kind;
                            _upsert.Parameters["$value"].Value = entry.Kind == EntryKind.String ? entry.Text! : entry.Bits;
                            _upsert.ExecuteNonQuery();
                        }
                        else
                        {
                            _delete.Parameters["$key"].Value = key;
                            _delete.ExecuteNonQuery();
                        }
                    }

                    transaction.Commit();
                }

                lock (_gate)
                {
                    // The file holds what was committed; a key changed again meanwhile differs from that.
                    foreach (var (key, now) in changes)
                    {
                        Entry? current = _values.TryGetValue(key, out var value) ? value : null;
                        if (current == now)
                        {
                            _onDisk.Remove(key);
                        }
                        else
                        {
                            _onDisk[key] = now;
                        }
                    }
                    if (_status.State == StoreState.Failing)
                    {
                        _status = _status with { State = StoreState.Persistent, Problem = StoreProblem.None };
                        _logger.LogInformation("Store {Path} saves again", FilePath);
                    }
                }
            }
            catch (SqliteException e)
            {
                // The transaction rolled back; keeping _onDisk means the next save writes these changes again.
                var problem = SaveProblem(e);
                lock (_gate)
                {
                    if (_status.State == StoreState.Failing && _status.Problem == problem)
                    {
                        _logger.LogDebug("Store {Path} still cannot save: {Reason}", FilePath, e.Message);
                    }
                    else
                    {
                        _status = new StoreStatus(StoreState.Failing, problem);
                        _logger.LogWarning(e, "Store {Path} could not save ({Problem}); the changes stay in memory and the next save retries",
                            FilePath, problem);
                    }
                }
            }
            finally
            {
                _upsert.Transaction = null;
                _delete.Transaction = null;
            }
        }
    }

    public IDisposable Batch() => _batch.Open(Save);

    /// <summary>Closes the file. Changes made since the last <see cref="Save"/> are dropped, not written.</summary>
    public void Dispose()
    {
        lock (_commitGate)
            lock (_gate)
            {
                if (_disposed)
                {
                    return;
                }

                _disposed = true;
                if (_onDisk.Count > 0)
                {
                    _logger.LogDebug("Store {Path} closed with {Count} unsaved changes", FilePath, _onDisk.Count);
                }

                CloseConnection();
            }
    }

    private bool TryGet(string key, EntryKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out entry) && entry.Kind == kind;
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var had = _values.TryGetValue(key, out var old);
            if (had && old == entry)
            {
                return;
            }

            _onDisk.TryAdd(key, had ? old : null);
            _values[key] = entry;
        }
    }

    #region Opening

    private void Load()
    {
        if (CompanionNotAFile() is { } companion)
        {
            RunInMemory(StoreProblem.CannotOpen, companion, null);
            return;
        }
        // Said before SQLite tries: it would take a folder for a folder it cannot write in, and a device for an empty file.
        switch (StoreFileKind.Of(FilePath))
        {
            case StoreFileKind.Kind.Folder:
                RunInMemory(StoreProblem.FileIsFolder, "a folder has the store file's name", null);
                return;
            case StoreFileKind.Kind.Other:
                RunInMemory(StoreProblem.NotAFile, "the store file's name leads to something that is not a plain file", null);
                return;
        }

        try
        {
            OpenFile();
            NoteFullDisk();
            return;
        }
        catch (StoreFormatException e)
        {
            MoveAsideAndStartEmpty(e.Message);
        }
        catch (SqliteException e) when (IsNotAStore(e))
        {
            MoveAsideAndStartEmpty(e.Message);
        }
        catch (NewerStoreException e)
        {
            RunInMemory(StoreProblem.NewerVersion, e.Message, e);
        }
        catch (ReadOnlyFileException e)
        {
            // Said of the folder when it is read-only too, as it is when a whole folder was made read-only: making the
            // file writable alone would not help.
            LoadReadOnly(FolderProblem() == StoreProblem.FolderReadOnly ? StoreProblem.FolderReadOnly : StoreProblem.FileReadOnly, e.Message);
        }
        catch (SqliteException e) when (IsLocked(e))
        {
            RunInMemory(StoreProblem.Locked, e.Message, e);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SQLITE_FULL)
        {
            LoadReadOnly(StoreProblem.DiskFull, e.Message);
        }
        catch (SqliteException e) when (CannotWrite(e))
        {
            // In WAL mode even a reader needs the shared-memory file beside the store; a folder that refuses it fails
            // the read-write open, but a read-only one can still see every value. A full disk fails the same way, so
            // the folder is asked which of the two it is.
            LoadReadOnly(FolderProblem() switch
            {
                StoreProblem.None => StoreProblem.WriteFailed,
                var problem => problem,
            }, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            RunInMemory(StoreProblem.CannotOpen, e.Message, e);
        }
    }

    /// <summary>
    /// Loads every value without writing anything. A file with no log beside it is read as immutable: no locks and no
    /// shared memory, so nothing is made in the folder. A log left by a session that did not close the file may hold
    /// commits the main file lacks; that needs a read-only connection, which reads it through the shared memory.
    /// </summary>
    private void LoadReadOnly(StoreProblem problem, string reason)
    {
        CloseConnection();
        _values.Clear();
        _status = new StoreStatus(StoreState.ReadOnly, problem);
        if (!File.Exists(FilePath))
        {
            _logger.LogWarning("Store file {Path} cannot be made ({Reason}); the game runs on defaults and this session's changes are not saved",
                FilePath, reason);
            return;
        }

        try
        {
            using (var connection = Connect(SqliteOpenMode.ReadOnly, immutable: !LogHasChanges()))
            {
                connection.Open();
                foreach (var (key, entry) in ReadStore(connection))
                {
                    _values[key] = entry;
                }
            }

            _logger.LogWarning("Store file {Path} cannot be written ({Reason}); the game runs on its values but this session's changes are not saved",
                FilePath, reason);
        }
        catch (NewerStoreException e)
        {
            RunInMemory(StoreProblem.NewerVersion, e.Message, e);
        }
        catch (Exception e) when (e is SqliteException or StoreFormatException or IOException or UnauthorizedAccessException)
        {
            // Unreadable, or not a store of ours that cannot be moved aside from here: left for a run that can.
            RunInMemory(StoreProblem.CannotOpen, $"{reason}; reading it failed too: {e.Message}", e);
        }
    }

    /// <summary>
    /// The store's file is looked at before SQLite opens it: a named pipe would hold the open for ever and a device
    /// would feed it without end, so one is moved aside like any file that is not a store. A pipe or device in place
    /// of one of SQLite's own companion files holds nothing of ours and is removed; why, when it cannot be.
    /// </summary>
    private string? CompanionNotAFile()
    {
        foreach (var suffix in CompanionSuffixes)
        {
            var path = FilePath + suffix;
            if (Directory.Exists(path) || RegularFile.KindOf(path) is not { } kind)
            {
                continue;
            }
            try
            {
                File.Delete(path);
                _logger.LogWarning("Store companion {Path} was {Kind}, not a file; removed it", path, kind);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{path} is {kind}, not a file, and cannot be removed: {e.Message}";
            }
        }
        return null;
    }

    // A store that opens on a disk with no room left would only find out at its first save; the player is told at
    // start instead, and the store goes on trying each save, so one after room is made succeeds.
    private void NoteFullDisk()
    {
        if (FolderProblem() != StoreProblem.DiskFull)
        {
            return;
        }
        _status = new StoreStatus(StoreState.Failing, StoreProblem.DiskFull);
        _logger.LogWarning("Store {Path}: the disk has no room left; saves are tried again each time", FilePath);
    }

    // Whether the folder takes a new file with a page of data in it: None when it does, else DiskFull or
    // FolderReadOnly. The probe is gone again when this returns.
    private StoreProblem FolderProblem()
    {
        var probe = Path.Combine(Path.GetDirectoryName(FilePath)!, "." + Guid.NewGuid().ToString("N") + ".probe");
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                // File systems that allocate late still count the page against the free space as it is written.
                stream.Write(new byte[PROBE_BYTES]);
            }

            return StoreProblem.None;
        }
        catch (IOException e) when (DiskErrors.IsDiskFull(e))
        {
            return StoreProblem.DiskFull;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StoreProblem.FolderReadOnly;
        }
        finally
        {
            // A probe whose write failed may be left if closing it failed too.
            if (File.Exists(probe))
            {
                try
                {
                    File.Delete(probe);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _logger.LogDebug("Store probe {Path} could not be removed: {Reason}", probe, e.Message);
                }
            }
        }
    }

    // A log left by a session that did not close the file may hold commits the main file does not have yet.
    private bool LogHasChanges()
    {
        var log = new FileInfo(FilePath + "-wal");
        return log.Exists && log.Length > 0;
    }

    private void MoveAsideAndStartEmpty(string reason)
    {
        string aside;
        try
        {
            aside = MoveAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunInMemory(StoreProblem.CannotOpen, $"{reason}; moving it aside failed: {e.Message}", e);
            return;
        }

        _logger.LogWarning("Store file {Path} does not open as a store ({Reason}); moved it to {AsidePath} and starting with an empty store",
            FilePath, reason, aside);
        try
        {
            OpenFile();
            NoteFullDisk();
        }
        catch (Exception e) when (e is SqliteException or StoreFormatException or NewerStoreException or ReadOnlyFileException
                                       or IOException or UnauthorizedAccessException)
        {
            RunInMemory(StoreProblem.CannotOpen, e.Message, e);
        }

        var recovered = Recover(aside);
        foreach (var (key, entry) in recovered)
        {
            Put(key, entry);
        }

        _status = _status with { MovedAsideTo = aside, Recovered = recovered.Count };
        if (recovered.Count > 0)
        {
            _logger.LogWarning("Store file {AsidePath}: recovered {Count} entries that still read", aside, recovered.Count);
            Save();
        }
    }

    /// <summary>
    /// The entries of a damaged file of ours that still read: SQLite reads a table in key order until it meets a
    /// broken page, so the table is read from both ends, and whatever lies between two broken pages is lost. A file
    /// that is not ours gives nothing.
    /// </summary>
    private Dictionary<string, Entry> Recover(string aside)
    {
        var found = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(aside).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            if (ScalarLong(connection, "PRAGMA application_id") != APPLICATION_ID)
            {
                return found;
            }

            foreach (var order in new[] { "ASC", "DESC" })
            {
                try
                {
                    ReadEntries(connection, $"ORDER BY key {order}", (key, entry) => found.TryAdd(key, entry));
                }
                catch (SqliteException e)
                {
                    _logger.LogDebug("Store file {AsidePath}: reading in {Order} key order stopped: {Reason}", aside, order, e.Message);
                }
            }
        }
        catch (SqliteException e)
        {
            _logger.LogDebug("Store file {AsidePath}: nothing can be read: {Reason}", aside, e.Message);
        }

        return found;
    }

    private void RunInMemory(StoreProblem problem, string reason, Exception? e)
    {
        CloseConnection();
        _values.Clear();
        _status = new StoreStatus(StoreState.Volatile, problem);
        _logger.LogWarning(e, "Store file {Path} could not be opened ({Reason}); the game runs on defaults and this session's changes are not saved",
            FilePath, reason);
    }

    // Opens the file for writing, checks that it is ours (creating the schema in a new file) and loads every entry; on
    // any failure the connection is closed again and nothing is loaded.
    private void OpenFile()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var connection = Connect(SqliteOpenMode.ReadWriteCreate, immutable: false);
        try
        {
            connection.Open();
            // SQLite quietly opens a file it may not write for reading only; that file is loaded the read-only way.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new ReadOnlyFileException("the file is read-only");
            }

            Execute(connection, "PRAGMA synchronous = FULL");
            var header = ReadHeader(connection);
            if (header.IsEmpty)
            {
                UseWal(connection);
                CreateSchema(connection);
            }
            else
            {
                CheckHeader(header);
                CheckIntegrity(connection);
                if (!CheckTable(connection))
                {
                    // Our header without our table: nothing to keep, so the table is simply made again.
                    CreateSchema(connection);
                }

                UseWal(connection);
            }

            var values = ReadEntries(connection);
            _connection = connection;
            _upsert = Prepare(connection,
                $"INSERT INTO {TABLE} (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                "$key", "$kind", "$value");
            _delete = Prepare(connection, $"DELETE FROM {TABLE} WHERE key = $key", "$key");
            foreach (var (key, entry) in values)
            {
                _values[key] = entry;
            }
        }
        catch
        {
            _upsert?.Dispose();
            _delete?.Dispose();
            _upsert = null;
            _delete = null;
            _connection = null;
            connection.Dispose();
            throw;
        }
    }

    // Every entry of a store opened for reading only; an empty file, or our header without our table, holds none.
    private List<KeyValuePair<string, Entry>> ReadStore(SqliteConnection connection)
    {
        var header = ReadHeader(connection);
        if (header.IsEmpty)
        {
            return [];
        }

        CheckHeader(header);
        CheckIntegrity(connection);
        return CheckTable(connection) ? ReadEntries(connection) : [];
    }

    private SqliteConnection Connect(SqliteOpenMode mode, bool immutable)
    {
        return new SqliteConnection(new SqliteConnectionStringBuilder
        {
            // An immutable file is named by URI; SQLite then takes no locks and needs no shared memory beside it.
            DataSource = immutable ? new Uri(FilePath).AbsoluteUri + "?immutable=1" : FilePath,
            Mode = mode,
            // Without pooling, Dispose really closes the file, so it can be reopened, moved or deleted at once.
            Pooling = false,
            DefaultTimeout = BUSY_TIMEOUT_SECONDS,
        }.ToString());
    }

    private readonly record struct Header(long ApplicationId, long Version, long Objects)
    {
        public bool IsEmpty => ApplicationId == 0 && Version == 0 && Objects == 0;
    }

    private static Header ReadHeader(SqliteConnection connection)
    {
        return new Header(
            ScalarLong(connection, "PRAGMA application_id"),
            ScalarLong(connection, "PRAGMA user_version"),
            ScalarLong(connection, "SELECT count(*) FROM sqlite_schema"));
    }

    private static void CheckHeader(Header header)
    {
        if (header.ApplicationId != APPLICATION_ID)
        {
            throw new StoreFormatException($"foreign database, application id {header.ApplicationId}");
        }

        if (header.Version > SCHEMA_VERSION)
        {
            throw new NewerStoreException($"written by a newer version of the game (schema {header.Version})");
        }

        if (header.Version != SCHEMA_VERSION)
        {
            throw new StoreFormatException($"unknown schema {header.Version}");
        }
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        // STRICT keeps each value exactly as bound: with plain type affinity the string "0042" would come back as 42.
        Execute(connection,
            $"CREATE TABLE {TABLE} (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID",
            transaction);
        Execute(connection, $"PRAGMA application_id = {APPLICATION_ID}", transaction);
        Execute(connection, $"PRAGMA user_version = {SCHEMA_VERSION}", transaction);
        transaction.Commit();
    }

    private static void UseWal(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = WAL");
        // Bounds the log file left on disk after a checkpoint; the 1 MB saved game would otherwise keep it large.
        Execute(connection, "PRAGMA journal_size_limit = 4194304");
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        if (result != "ok")
        {
            throw new StoreFormatException($"integrity check: {result}");
        }
    }

    // True when our table is there with our columns; false when it is missing. Anything else is not ours to repair.
    private static bool CheckTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid";
        command.Parameters.AddWithValue("$table", TABLE);
        var columns = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (columns.Count == 0)
        {
            return false;
        }

        if (!columns.SequenceEqual(["key", "kind", "value"]))
        {
            throw new StoreFormatException($"unexpected columns: {string.Join(", ", columns)}");
        }

        return true;
    }

    private List<KeyValuePair<string, Entry>> ReadEntries(SqliteConnection connection)
    {
        var entries = new List<KeyValuePair<string, Entry>>();
        var skipped = ReadEntries(connection, "", (key, entry) => entries.Add(new KeyValuePair<string, Entry>(key, entry)));
        if (skipped > 0)
        {
            _logger.LogWarning("Store file {Path}: skipped {Count} entries of an unknown kind", FilePath, skipped);
        }

        return entries;
    }

    // Hands every entry of a known kind to found, in the given order; the count of the others is returned.
    private static int ReadEntries(SqliteConnection connection, string order, Action<string, Entry> found)
    {
        var skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, kind, value FROM {TABLE} {order}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (EntryKind)reader.GetInt64(1);
            var value = reader.GetValue(2);
            Entry? entry = (kind, value) switch
            {
                (EntryKind.Int or EntryKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue => new Entry(kind, (int)bits, null),
                (EntryKind.String, string text) => new Entry(kind, 0, text),
                // A whole number that no int holds (an edited or foreign file) is read as its text, so a reader can
                // tell it from a missing one and nothing is lost until the key is set again.
                (EntryKind.Int, long big) => new Entry(EntryKind.String, 0, big.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                (EntryKind.Int, double real) => new Entry(EntryKind.String, 0, real.ToString("R", System.Globalization.CultureInfo.InvariantCulture)),
                (EntryKind.Int, string text) => new Entry(EntryKind.String, 0, text),
                _ => null,
            };
            if (entry is { } valid)
            {
                found(key, valid);
            }
            else
            {
                skipped++;
            }
        }

        return skipped;
    }

    // Moves the file and its SQLite companions to the first free "<name>.corrupt-<n>"; an earlier one is never replaced.
    private string MoveAside()
    {
        for (var n = 1; n < 10_000; n++)
        {
            var aside = FilePath + CORRUPT_SUFFIX + n;
            if (File.Exists(aside) || CompanionSuffixes.Any(suffix => File.Exists(aside + suffix)))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, aside, overwrite: false);
            }
            catch (IOException) when (File.Exists(aside))
            {
                continue;
            }

            foreach (var suffix in CompanionSuffixes)
            {
                if (!File.Exists(FilePath + suffix))
                {
                    continue;
                }

                // A log left beside the new empty file would be replayed into it, so it has to go one way or the other.
                try
                {
                    File.Move(FilePath + suffix, aside + suffix, overwrite: false);
                }
                catch (IOException)
                {
                    File.Delete(FilePath + suffix);
                }
            }

            return aside;
        }

        throw new IOException($"no free name for moving {FilePath} aside");
    }

    // Why a commit was refused. SQLite says "full" for a write that found no room; a disk that fills while it grows its
    // shared memory or log comes back as a plain I/O error, which a probe in the folder tells apart.
    private StoreProblem SaveProblem(SqliteException e)
    {
        return (e.SqliteErrorCode & 0xFF) switch
        {
            SQLITE_BUSY or SQLITE_LOCKED => StoreProblem.Locked,
            SQLITE_FULL => StoreProblem.DiskFull,
            _ => FolderProblem() == StoreProblem.DiskFull ? StoreProblem.DiskFull : StoreProblem.WriteFailed,
        };
    }

    private static bool IsNotAStore(SqliteException e)
    {
        return (e.SqliteErrorCode & 0xFF) is SQLITE_CORRUPT or SQLITE_NOTADB;
    }

    private static bool IsLocked(SqliteException e)
    {
        return (e.SqliteErrorCode & 0xFF) is SQLITE_BUSY or SQLITE_LOCKED;
    }

    // What a folder or file that refuses writes looks like to SQLite: no shared memory, no journal, no new file.
    private static bool CannotWrite(SqliteException e)
    {
        return (e.SqliteErrorCode & 0xFF) is SQLITE_READONLY or SQLITE_CANTOPEN or SQLITE_PERM or SQLITE_IOERR;
    }

    #endregion

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = null;
        _delete = null;
        _connection = null;
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        return command;
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static long ScalarLong(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L);
    }

    private sealed class StoreFormatException(string message) : Exception(message);

    private sealed class NewerStoreException(string message) : Exception(message);

    private sealed class ReadOnlyFileException(string message) : Exception(message);
}
