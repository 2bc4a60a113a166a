/*
 * Runs the SQLite store on a small mounted disk that the tests fill and free, with the logs coming
 * from a separate folder. One test follows a single store from a good save through failing saves
 * to recovery and then reopens it; the other opens a store when the disk is already full. Where no
 * such disk can be mounted, FullDisk.Mount skips the test.
 */
using Quorrel.Host.Store;
using Xunit;

namespace Quorrel.Tests.Host.Store;

/// <summary>The store on a disk that fills up: it says so, keeps what it could not write, and writes it once there is room.</summary>
public sealed class FullDiskStoreTests : IDisposable
{
    private readonly StoreTestFolder _logs = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts on an empty disk.
    /// </summary>
    private readonly FullDisk _disk = FullDisk.Mount();

    public void Dispose()
    {
        _disk.Dispose();
        _logs.Dispose();
    }

    private string StorePath => _disk.File(UserDataPaths.STORE_FILE_NAME);

    [Fact]
    public void SaveOnAFullDiskKeepsTheChangesSaysTheDiskIsFullAndSavesThemOnceThereIsRoom()
    {
        var log = _logs.NewLog();
        using (var store = SqliteKeyValueStore.Open(StorePath, log))
        {
            store.SetInt("Coin", 700);
            store.Save();
            _disk.Fill();

            store.SetInt("Coin", 200);
            store.SetString("Theme2", "bought");
            // 200,000 characters need many new pages, so this save cannot fit into space the file
            // already has.
            store.SetString("LastGameKey", new string('m', 200_000));
            store.Save();
            Assert.Equal(new StoreStatus(StoreState.Failing, StoreProblem.DiskFull), store.Status);
            Assert.Equal("Progress can't be saved: the disk is full.", store.Status.Notice);
            Assert.Equal((200, "bought"), (store.GetInt("Coin"), store.GetString("Theme2")));
            // A second failure for the same reason must not log again, hence the single warning.
            store.Save();
            Assert.Single(log.Warnings);

            _disk.Free();
            // Nothing is set again before this save, so what reaches the disk are the changes kept
            // from the failed ones.
            store.Save();
            Assert.Equal(StoreStatus.Persistent, store.Status);
        }

        using var reopened = SqliteKeyValueStore.Open(StorePath, _logs.NewLog());
        Assert.Equal((200, "bought"), (reopened.GetInt("Coin"), reopened.GetString("Theme2")));
    }

    public static TheoryData<string> FullAtStart => ["a new data folder", "a store saved before the disk filled"];

    [Theory]
    [MemberData(nameof(FullAtStart))]
    public void StoreOpenedOnAFullDiskSaysTheDiskIsFullAndRunsOnWhatItHolds(string situation)
    {
        var saved = situation != "a new data folder";
        if (saved)
        {
            using var store = SqliteKeyValueStore.Open(StorePath, _logs.NewLog());
            store.SetInt("Coin", 1234);
            store.Save();
        }

        _disk.Fill();
        using (var store = SqliteKeyValueStore.Open(StorePath, _logs.NewLog()))
        {
            Assert.Equal(StoreProblem.DiskFull, store.Status.Problem);
            Assert.Equal("Progress can't be saved: the disk is full.", store.Status.Notice);
            // The saved store still yields its 1234; the new one has no entry, so the caller's
            // default of 700 comes back.
            Assert.Equal(saved ? 1234 : 700, store.GetInt("Coin", 700));
        }

        // A full disk must not be mistaken for a damaged file, which would be moved aside under
        // such a name.
        Assert.DoesNotContain(Directory.GetFiles(_disk.Path), name => name.Contains(".corrupt-", StringComparison.Ordinal));
    }
}
