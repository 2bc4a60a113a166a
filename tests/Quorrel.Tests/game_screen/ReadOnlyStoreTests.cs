/*
 * Checks that a game whose data folder cannot be written still plays from the saved balance, warns
 * the player and leaves the store file byte for byte as it was. A store with 1234 coins is saved
 * and closed first; then a headless host runs and pays inside Unwritable.Run, which hands back the
 * observed values for the assertions.
 */
using Microsoft.Extensions.Logging;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Store;
using Quorrel.Layouts;
using Quorrel.Tests.Host.Store;
using Xunit;

namespace Quorrel.Tests.GameScreen;

public sealed class ReadOnlyStoreTests : IDisposable
{
    private readonly StoreTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_read_only_data_folder_shows_the_saved_balance_says_progress_cannot_be_saved_and_leaves_the_file_alone()
    {
        using (var store = SqliteKeyValueStore.Open(_folder.StorePath, _folder.NewLog()))
        {
            store.SetInt("Coin", 1234);
            store.Save();
        }

        var before = File.ReadAllBytes(_folder.StorePath);
        var (shown, notices, afterPaying, errors) = Unwritable.Run(() =>
        {
            using var headless = new HeadlessHost(GameScreens.Create(), new HeadlessOptions { DataPath = _folder.Path });
            headless.Start(GameTableLayout.LEFT_HAND);
            headless.RunFrames(5);
            var label = headless.Host.Screens.FindNode("CoinLabel")!.Require<TextLabel>();
            var coins = label.Text;
            GameController.instance!.DeductCoins(25);
            headless.Step();
            var paid = label.Text;
            headless.QuitAndClose();
            return (coins, headless.Host.Notices.Texts, paid, headless.Logs.Records.Where(r => r.Level >= LogLevel.Error).ToList());
        }, _folder.Path);

        Assert.Equal("1234", shown);
        Assert.Equal(["Progress can't be saved: the data folder is read-only."], notices);
        // 1234 - 25 = 1209: the payment counts for the running session although it never reaches
        // the file.
        Assert.Equal("1209", afterPaying);
        Assert.Empty(errors);
        // No second file may be left beside the store either.
        Assert.Equal([UserDataPaths.STORE_FILE_NAME], _folder.FileNames());
        Assert.Equal(before, File.ReadAllBytes(_folder.StorePath));
    }
}
