/*
 * Exercises the SQLite key-value store on real files: what survives a save and a reopen, what
 * batches and unsaved changes leave behind, and how the store treats files that are damaged,
 * foreign, locked or unwritable. Most tests write through one store, dispose it and open another
 * on the same path, so that the values read must come from the disk. Problems are checked through
 * the store's Status and the warnings in its log, and the files in the folder show what was moved
 * aside or left alone. Helpers near the end seed stores, build bad files and open a raw connection
 * that plays the other program.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Quorrel.Host.Store;
using Xunit;

namespace Quorrel.Tests.Host.Store;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Belongs to one test case, as xUnit creates the class anew for each, so file names such as
    /// ".corrupt-1" start fresh.
    /// </summary>
    private readonly StoreTestFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
    }

    /// <summary>
    /// The runtime type of each value decides which setter is used. The rows aim at what a storage
    /// format can lose: extreme numbers, the sign of zero, NaN, an empty key or text, quotes, an
    /// embedded NUL, a combining accent, and "0042", which must stay text and not turn into 42.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "CurrentThemeIndex", 3 },
        { "STATISTICS_ONE_DECK_RULE", int.MinValue },
        { "Theme1", int.MaxValue },
        { "Custom_Card", -1 },
        { "key with spaces", 0 },
        { "", 7 },
        { "Volume", 0.1f },
        { "Largest", float.MaxValue },
        { "Lowest", float.MinValue },
        { "NegativeZero", -0f },
        { "NotANumber", float.NaN },
        { "Tiny", float.Epsilon },
        { "Infinite", float.PositiveInfinity },
        { "Name", "" },
        { "Quoted", "it's \"quoted\"; DROP TABLE entries; --" },
        { "Ünïcødé ключ 鍵", "♠♥♦♣ 🂡 日本語 e\u0301" },
        { "Digits", "0042" },
        { "Control", "line\nbreak\ttab\0nul" },
        { "LastGameKey", LargeJson() },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueSurvivesSaveAndReopen(string key, object value)
    {
        using (var store = Open())
        {
            Set(store, key, value);
            store.Save();
        }

        using var reopened = Open();
        Assert.True(reopened.HasKey(key));
        // Each value reads back exactly as its own type, and as the caller's default through the other two getters.
        switch (value)
        {
            case int number:
                Assert.Equal(number, reopened.GetInt(key, 12345));
                Assert.Equal(-5f, reopened.GetFloat(key, -5f));
                Assert.Equal("default", reopened.GetString(key, "default"));
                break;
            case float real:
                // Compared as bits because -0f equals 0f as a number, so an ordinary comparison
                // would not notice a lost sign.
                Assert.Equal(BitConverter.SingleToInt32Bits(real), BitConverter.SingleToInt32Bits(reopened.GetFloat(key, -5f)));
                Assert.Equal(12345, reopened.GetInt(key, 12345));
                Assert.Equal("default", reopened.GetString(key, "default"));
                break;
            case string text:
                Assert.Equal(text, reopened.GetString(key, "default"));
                Assert.Equal(12345, reopened.GetInt(key, 12345));
                Assert.Equal(-5f, reopened.GetFloat(key, -5f));
                break;
        }
    }

    [Fact]
    public void KeyHoldsOnlyTheValueSetLast()
    {
        using (var store = Open())
        {
            store.SetString("Theme1", "blue");
            store.Save();
            // "Theme1" changes its type between two saves and "Volume" between two sets before one
            // save; in both cases the old value must be gone under its old type as well.
            store.SetInt("Theme1", 2);
            store.Save();
            store.SetFloat("Volume", 0.5f);
            store.SetString("Volume", "loud");
            store.Save();
        }

        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Theme1"));
        Assert.Equal("none", reopened.GetString("Theme1", "none"));
        Assert.Equal("loud", reopened.GetString("Volume"));
        Assert.Equal(-1f, reopened.GetFloat("Volume", -1f));
    }

    [Fact]
    public void HasKeyAndDeleteKeyHoldAcrossReopen()
    {
        using (var store = Open())
        {
            Assert.False(store.HasKey("Theme1"));
            store.SetInt("Theme1", 1);
            store.SetString("Custom_Card", "photo.png");
            store.SetFloat("Volume", 1f);
            store.Save();
        }

        using (var store = Open())
        {
            Assert.True(store.HasKey("Theme1"));
            Assert.True(store.HasKey("Custom_Card"));
            store.DeleteKey("Theme1");
            // Deleting a key that does not exist is allowed and has no effect.
            store.DeleteKey("Never there");
            Assert.False(store.HasKey("Theme1"));
            Assert.Equal(4, store.GetInt("Theme1", 4));
            // Deleted and set again before the save: the new value is what counts.
            store.DeleteKey("Volume");
            store.SetFloat("Volume", 0.25f);
            store.Save();
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("Theme1"));
        Assert.Equal("photo.png", reopened.GetString("Custom_Card"));
        Assert.Equal(0.25f, reopened.GetFloat("Volume"));
    }

    [Fact]
    public void ChangesAfterTheLastSaveAreNotOnDiskAfterDispose()
    {
        // Disposing does not save. The overwrite, the new key and the deletion after the save must
        // each be missing from the file.
        using (var store = Open())
        {
            store.SetInt("Kept", 1);
            store.SetString("Removed later", "still here");
            store.Save();
            store.SetInt("Kept", 2);
            store.SetInt("New", 3);
            store.DeleteKey("Removed later");
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Kept"));
        Assert.False(reopened.HasKey("New"));
        Assert.Equal("still here", reopened.GetString("Removed later"));
    }

    [Fact]
    public void BatchWritesAllOfItsChangesAtItsEndOrNone()
    {
        using (var store = Open())
        {
            store.SetInt("Coin", 700);
            store.Save();
            // "Coin" goes from 700 to 200 in the outer scope and "Theme3" is set in the inner one.
            // Until the outer scope ends, a second store on the file still reads 700 and no
            // "Theme3"; afterwards both changes are there.
            using (store.Batch())
            {
                store.SetInt("Coin", 200);
                store.Save();
                using (store.Batch())
                {
                    store.SetInt("Theme3", 1);
                    store.Save();
                }
                // Neither the inner scope's end nor a save in between reaches the disk before the outer scope ends.
                using var reader = Open();
                Assert.Equal(700, reader.GetInt("Coin"));
                Assert.False(reader.HasKey("Theme3"));
            }
        }

        using (var reopened = Open())
        {
            Assert.Equal(200, reopened.GetInt("Coin"));
            Assert.Equal(1, reopened.GetInt("Theme3"));
            // A scope closed by a store that dies before its end leaves the disk as it was before the scope.
            _ = reopened.Batch();
            reopened.SetInt("Coin", 0);
            reopened.Save();
        }

        using var last = Open();
        Assert.Equal(200, last.GetInt("Coin"));
    }

    [Fact]
    public void SaveWithoutRealChangesWritesNothing()
    {
        using var store = Open();
        store.SetInt("Theme1", 1);
        store.Save();
        // In write-ahead mode a commit appends to this log file, so an unchanged length shows that
        // nothing was written. It has to be read while the store is open, since closing the store
        // removes the log.
        var logLength = new FileInfo(_folder.StorePath + "-wal").Length;

        // The same value again, and a key added and removed again: nothing differs from the file.
        store.SetInt("Theme1", 1);
        store.SetString("Passing", "x");
        store.DeleteKey("Passing");
        store.Save();
        store.Save();
        Assert.Equal(logLength, new FileInfo(_folder.StorePath + "-wal").Length);

        store.SetInt("Theme1", 2);
        store.Save();
        // A real change does make the log grow, which gives the equal lengths above their meaning.
        Assert.True(new FileInfo(_folder.StorePath + "-wal").Length > logLength);
    }

    public static TheoryData<string> NotStores => ["random bytes", "text", "truncated store", "foreign database", "our header with other columns"];

    [Theory]
    [MemberData(nameof(NotStores))]
    public void FileThatIsNotAStoreIsMovedAsideAndReplaced(string fixture)
    {
        // Kept in memory so that the file moved aside can be compared byte for byte with what was
        // there.
        var original = MakeNotAStore(fixture);
        File.WriteAllBytes(_folder.StorePath, original);
        var log = _folder.NewLog();

        using (var store = SqliteKeyValueStore.Open(_folder.StorePath, log))
        {
            Assert.True(store.IsPersistent);
            // The player is told, with the place of the old file.
            Assert.Equal(_folder.StorePath + ".corrupt-1", store.Status.MovedAsideTo);
            Assert.Contains(_folder.StorePath + ".corrupt-1", store.Status.DamageNotice);
            // The replacement starts empty, even where the old content mentioned this key, so the
            // getter returns the caller's default.
            Assert.False(store.HasKey("CurrentThemeIndex"));
            Assert.Equal(5, store.GetInt("CurrentThemeIndex", 5));
            store.SetInt("CurrentThemeIndex", 2);
            store.Save();
        }

        var aside = _folder.StorePath + ".corrupt-1";
        using (var again = SqliteKeyValueStore.Open(_folder.StorePath, _folder.NewLog()))
        {
            // Only the open that moved the file reports it; the next one finds a sound store and
            // has nothing to tell.
            Assert.Null(again.Status.MovedAsideTo);
        }

        var warning = Assert.Single(log.Warnings);
        Assert.Contains(_folder.StorePath, warning);
        Assert.Contains(aside, warning);
        Assert.Equal(original, File.ReadAllBytes(aside));

        // The replacement is a working store: it keeps what was saved and opens without complaint.
        var secondLog = _folder.NewLog();
        using var reopened = SqliteKeyValueStore.Open(_folder.StorePath, secondLog);
        Assert.Equal(2, reopened.GetInt("CurrentThemeIndex"));
        Assert.Empty(secondLog.Warnings);
    }

    [Fact]
    public void DamagedStoreKeepsEveryEntryThatStillReads()
    {
        const int count = 400;
        using (var store = Open())
        {
            for (var i = 0; i < count; i++)
            {
                // 400 values of 200 characters make about 80,000 bytes, some twenty pages of 4096,
                // so the page in the middle of the file falls among these entries.
                store.SetString("Theme" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), new string('x', 200));
            }

            store.SetInt("Coin", 4321);
            store.Save();
        }

        // One page in the middle of the table turns to noise, as a bad sector or a torn copy leaves it.
        var bytes = File.ReadAllBytes(_folder.StorePath);
        const int page = 4096;
        // Integer division rounds down to a page start: a file of 25 pages gives 25 / 2 = 12, so
        // the damage begins at 12 * 4096 = 49152 and covers exactly one page.
        var middle = bytes.Length / page / 2 * page;
        // The fixed seed gives the same noise on each run.
        new Random(3).NextBytes(bytes.AsSpan(middle, page));
        File.WriteAllBytes(_folder.StorePath, bytes);

        var log = _folder.NewLog();
        int recovered;
        using (var store = SqliteKeyValueStore.Open(_folder.StorePath, log))
        {
            recovered = store.Status.Recovered;
            Assert.True(store.IsPersistent);
            Assert.Equal(_folder.StorePath + ".corrupt-1", store.Status.MovedAsideTo);
            // A page holds about eighteen of these entries; every other page still reads.
            Assert.InRange(recovered, count - 40, count);
            Assert.Contains($"{recovered} saved values were recovered", store.Status.DamageNotice);
            Assert.Equal(4321, store.GetInt("Coin"));
        }

        using var reopened = Open();
        Assert.Equal(4321, reopened.GetInt("Coin"));
        // The recovered count includes "Coin", hence the one added to the themes found.
        Assert.Equal(recovered, Enumerable.Range(0, count).Count(i => reopened.HasKey("Theme" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture))) + 1);
        // The rescued entries were written to a sound new file, so this open finds no damage.
        Assert.Null(reopened.Status.MovedAsideTo);
    }

    public static TheoryData<string, StoreProblem> NotFiles => new()
    {
        { "a folder", StoreProblem.FileIsFolder },
        { "a link to a device", StoreProblem.NotAFile },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void StoreNameThatIsNotAFileIsNamedAsSuchAndLeftAlone(string what, StoreProblem problem)
    {
        if (what == "a folder")
        {
            Directory.CreateDirectory(_folder.StorePath);
        }
        else if (OperatingSystem.IsWindows())
        {
            Assert.Skip("no device to link to");
        }
        else
        {
            // Reading this device yields zero bytes without end, so the store has to recognise
            // what the link leads to and not treat it as an ordinary damaged file.
            File.CreateSymbolicLink(_folder.StorePath, "/dev/zero");
        }

        var log = _folder.NewLog();
        using (var store = SqliteKeyValueStore.Open(_folder.StorePath, log))
        {
            Assert.Equal(new StoreStatus(StoreState.Volatile, problem), store.Status);
            // The message must fit the actual problem; advice about a read-only file would mislead
            // the player.
            Assert.DoesNotContain("read-only", store.Status.Notice);
            store.SetInt("Coin", 5);
            store.Save();
            // A volatile store still works for the session: the value is held in memory although
            // the save has no file to go to.
            Assert.Equal(5, store.GetInt("Coin"));
        }

        Assert.Contains(_folder.StorePath, Assert.Single(log.Warnings));
        // Lists folders as well as files, so the one entry is the original thing under the store's
        // name, neither moved aside nor joined by a new file.
        Assert.Equal([UserDataPaths.STORE_FILE_NAME], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void SecondBadFileGetsItsOwnAsideName()
    {
        var first = Encoding.ASCII.GetBytes("first bad file");
        var second = Encoding.ASCII.GetBytes("second bad file, longer");
        File.WriteAllBytes(_folder.StorePath, first);
        // Opening alone moves the bad file aside and puts a new store in its place, which the next
        // write then overwrites with the second bad content.
        Open().Dispose();
        File.WriteAllBytes(_folder.StorePath, second);
        Open().Dispose();

        // The first file must still hold its own bytes: the second move takes the next number and
        // does not overwrite it.
        Assert.Equal(first, File.ReadAllBytes(_folder.StorePath + ".corrupt-1"));
        Assert.Equal(second, File.ReadAllBytes(_folder.StorePath + ".corrupt-2"));
    }

    [Fact]
    public void EmptyFileIsANewStore()
    {
        // SQLite reads a zero-length file as an empty database, so it is used as it is, not moved aside.
        File.WriteAllBytes(_folder.StorePath, []);
        var log = _folder.NewLog();
        using (var store = SqliteKeyValueStore.Open(_folder.StorePath, log))
        {
            Assert.True(store.IsPersistent);
            store.SetString("Theme1", "green");
            store.Save();
        }

        Assert.Empty(log.Warnings);
        // After closing, the store file is alone in the folder, with no log beside it and nothing
        // moved aside.
        Assert.Equal([UserDataPaths.STORE_FILE_NAME], _folder.FileNames());
        using var reopened = Open();
        Assert.Equal("green", reopened.GetString("Theme1"));
    }

    public static TheoryData<string, StoreProblem> FilesLeftAlone => new()
    {
        { "locked by another process", StoreProblem.Locked },
        { "written by a newer version", StoreProblem.NewerVersion },
    };

    [Theory]
    [MemberData(nameof(FilesLeftAlone))]
    public void FileThatCannotBeUsedIsLeftAloneAndTheGameRunsOnDefaults(string situation, StoreProblem problem)
    {
        using (var store = Open())
        {
            store.SetInt("CurrentThemeIndex", 1);
            store.Save();
        }

        var log = _folder.NewLog();
        using (var other = OtherConnection())
        {
            if (situation == "locked by another process")
            {
                // In this mode SQLite keeps its lock after the transaction ends, so the empty
                // BEGIN and COMMIT leave the file locked until the connection closes.
                Execute(other, "PRAGMA locking_mode = EXCLUSIVE");
                Execute(other, "BEGIN EXCLUSIVE");
                Execute(other, "COMMIT");
            }
            else
            {
                // A schema number above the store's own marks the file as coming from a later
                // version.
                Execute(other, "PRAGMA user_version = 2");
            }

            using var store = SqliteKeyValueStore.Open(_folder.StorePath, log);
            Assert.False(store.IsPersistent);
            Assert.Equal(new StoreStatus(StoreState.Volatile, problem), store.Status);
            Assert.NotNull(store.Status.Notice);
            // The file holds 1, but the default of 9 comes back, since a volatile store does not
            // load what it could not use.
            Assert.Equal(9, store.GetInt("CurrentThemeIndex", 9));
            store.SetInt("CurrentThemeIndex", 3);
            store.Save();
            // The change is kept in memory for this run only; the reopen below still finds 1 in
            // the file.
            Assert.Equal(3, store.GetInt("CurrentThemeIndex"));
        }

        Assert.Contains(_folder.StorePath, Assert.Single(log.Warnings));
        Assert.DoesNotContain(_folder.FileNames(), name => name.Contains(".corrupt-", StringComparison.Ordinal));
        // Only the lock goes away with the other connection. The file with the newer version would
        // be refused again, so there is nothing to read back in that case.
        if (situation == "locked by another process")
        {
            using var reopened = Open();
            Assert.Equal(1, reopened.GetInt("CurrentThemeIndex"));
        }
    }

    [Fact]
    public void SaveThatFindsTheFileLockedKeepsItsChangesForTheNextSave()
    {
        var log = _folder.NewLog();
        using (var store = SqliteKeyValueStore.Open(_folder.StorePath, log))
        {
            store.SetInt("Theme1", 1);
            store.Save();
            using (var other = OtherConnection())
            {
                // Takes the write lock without changing anything, so the store's save is blocked
                // while its own values stay readable.
                Execute(other, "BEGIN IMMEDIATE");
                store.SetInt("Theme1", 2);
                store.Save();
                Assert.Equal(2, store.GetInt("Theme1"));
                Assert.Single(log.Warnings);
                Assert.Equal(new StoreStatus(StoreState.Failing, StoreProblem.Locked), store.Status);
                Assert.Equal("Progress can't be saved: another program is using the save file.", store.Status.Notice);
                Execute(other, "ROLLBACK");
            }

            // No value is set again here: the 2 that the locked file refused is still pending, and
            // this save writes it and clears the failing status.
            store.Save();
            Assert.Equal(StoreStatus.Persistent, store.Status);
        }

        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Theme1"));
    }

    public static TheoryData<string, StoreProblem> Unwritables => new()
    {
        { "file", StoreProblem.FileReadOnly },
        { "folder", StoreProblem.FolderReadOnly },
        { "folder and file", StoreProblem.FolderReadOnly },
        { "folder and files, after a run that ended without closing the store", StoreProblem.FolderReadOnly },
        { "folder, before any store was made", StoreProblem.FolderReadOnly },
    };

    [Theory]
    [MemberData(nameof(Unwritables))]
    public void StoreThatCannotBeWrittenLoadsEveryValueKeepsChangesInMemoryAndNeverWritesTheFile(string unwritable, StoreProblem problem)
    {
        var folder = _folder.Path;
        if (unwritable.Contains("after a run", StringComparison.Ordinal))
        {
            // A run killed with a commit still in the log: the log and shared memory stay beside the main file.
            folder = Directory.CreateDirectory(_folder.File("killed")).FullName;
            // This store stays open until the copying is done. Closing it first would fold the log
            // into the main file and leave no trace of an unfinished run.
            using var store = Open();
            Seed(store);
            foreach (var name in _folder.FileNames())
            {
                File.Copy(_folder.File(name), Path.Combine(folder, name));
            }
        }
        else if (!unwritable.Contains("before any store", StringComparison.Ordinal))
        {
            using var store = Open();
            Seed(store);
        }

        var storePath = Path.Combine(folder, UserDataPaths.STORE_FILE_NAME);
        // False only where no store was made beforehand; the values expected below depend on it.
        var seeded = File.Exists(storePath);
        var before = Snapshot(folder);
        // The longer names are told apart by order: "folder and file" must match exactly, the case
        // with the log files matches by its beginning, and the rest lock only the folder.
        var locked = unwritable switch
        {
            "file" => [storePath],
            "folder and file" => [folder, storePath],
            _ when unwritable.StartsWith("folder and files", StringComparison.Ordinal) => [folder, .. Directory.GetFiles(folder)],
            _ => new[] { folder },
        };
        var log = _folder.NewLog();
        // Everything that touches the store happens while the paths are locked, and the result is
        // carried out in a tuple to be checked afterwards.
        var (status, seen) = Unwritable.Run(() =>
        {
            using var store = SqliteKeyValueStore.Open(storePath, log);
            var read = (store.GetInt("Coin", -1), store.GetFloat("Volume", -1f), store.GetString("LastGameKey", "none"));
            store.SetInt("Coin", 5);
            store.DeleteKey("Volume");
            store.Save();
            // Changes and deletions show in the getters at once, although the save cannot put them
            // on the disk.
            Assert.Equal(5, store.GetInt("Coin"));
            Assert.False(store.HasKey("Volume"));
            return (store.Status, read);
        }, locked);

        // ReadOnly differs from Volatile in that the stored values are loaded; only writing is
        // impossible.
        Assert.Equal(new StoreStatus(StoreState.ReadOnly, problem), status);
        Assert.Contains("can't be saved", status.Notice);
        // A seeded store gives back the three values from Seed, the long text included; without a
        // file, each getter returns the default passed to it.
        Assert.Equal(seeded ? (1234, 0.75f, LargeJson()) : (-1, -1f, "none"), seen);
        Assert.Contains(storePath, Assert.Single(log.Warnings));
        // Covers log and shared-memory files too, so even a side file made or changed while only
        // reading would fail the test.
        Assert.Equal(before, Snapshot(folder));
    }

    private static void Seed(SqliteKeyValueStore store)
    {
        store.SetInt("Coin", 1234);
        store.SetFloat("Volume", 0.75f);
        store.SetString("LastGameKey", LargeJson());
        store.Save();
    }

    // Every file of a folder with its bytes, to show that nothing was written, made or removed.
    private static List<(string Name, string Hash)> Snapshot(string folder)
    {
        // Sorted by path because the file system promises no order, so that two snapshots of an
        // unchanged folder compare equal item by item.
        return Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(path => (Path.GetFileName(path), Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))))
            .ToList();
    }

    /// <summary>
    /// Discards its log, so tests that look at the warnings open the store themselves with a log
    /// they keep.
    /// </summary>
    private SqliteKeyValueStore Open()
    {
        return SqliteKeyValueStore.Open(_folder.StorePath, _folder.NewLog());
    }

    /// <summary>
    /// A plain connection that bypasses the store, to act as another program on the same file.
    /// Without pooling, disposing it really closes the file and releases its locks; a pooled
    /// connection could go on holding them.
    /// </summary>
    private SqliteConnection OtherConnection()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _folder.StorePath,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Chooses the setter by the runtime type, since the theory's values arrive as objects. A type
    /// the store has no setter for throws, so that a wrong row cannot pass unnoticed.
    /// </summary>
    private static void Set(IKeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int number:
                store.SetInt(key, number);
                break;
            case float real:
                store.SetFloat(key, real);
                break;
            case string text:
                store.SetString(key, text);
                break;
            default:
                throw new ArgumentException($"no store type for {value.GetType()}");
        }
    }

    // About a megabyte of JSON, the size of a long saved game.
    private static string LargeJson()
    {
        var json = new StringBuilder("{\"moves\":[");
        // The length ends the loop, not the counter. The content depends on the counter alone, so
        // each call returns the same text and tests can compare against a fresh one. For example,
        // i = 14 appends a move from 1 to 0 with the card "♦2".
        for (var i = 0; json.Length < 1_000_000; i++)
        {
            json.Append(i == 0 ? "" : ",").Append("{\"from\":").Append(i % 13).Append(",\"to\":").Append(i % 7)
                .Append(",\"card\":\"").Append("♠♥♦♣"[i % 4]).Append(i % 13 + 1).Append("\"}");
        }

        return json.Append("]}").ToString();
    }

    /// <summary>
    /// Returns the bytes of a file that must not pass as a store. Files built on the way are
    /// deleted again, and the caller writes the bytes to the store path.
    /// </summary>
    private byte[] MakeNotAStore(string fixture)
    {
        switch (fixture)
        {
            case "random bytes":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                return bytes;
            case "text":
                return Encoding.UTF8.GetBytes("{\"CurrentThemeIndex\": 3}\n");
            case "truncated store":
                var scratch = _folder.File("scratch.db");
                using (var store = SqliteKeyValueStore.Open(scratch, _folder.NewLog()))
                {
                    for (var i = 0; i < 400; i++)
                    {
                        store.SetString("CurrentThemeIndex" + i, new string('x', 200));
                    }

                    store.SetInt("CurrentThemeIndex", 3);
                    store.Save();
                }

                var whole = File.ReadAllBytes(scratch);
                File.Delete(scratch);
                // The first half still begins with a valid SQLite header but lacks many of the
                // pages it refers to.
                return whole[..(whole.Length / 2)];
            case "foreign database":
                // A sound SQLite database, but with another program's table and without the
                // store's marks in its header.
                return MakeDatabase("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
            case "our header with other columns":
                // Both header marks are right, so only a look at the table's columns can show that
                // this is no store.
                return MakeDatabase("CREATE TABLE entries (name TEXT, payload BLOB); " +
                    $"PRAGMA application_id = {SqliteKeyValueStore.APPLICATION_ID}; PRAGMA user_version = {SqliteKeyValueStore.SCHEMA_VERSION};");
            default:
                throw new ArgumentException(fixture);
        }
    }

    private byte[] MakeDatabase(string sql)
    {
        var path = _folder.File("fixture.db");
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            Execute(connection, sql);
        }

        // Read only after the connection is closed, when the whole database is in this one file;
        // without pooling, nothing keeps it open when it is deleted.
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }
}
