using Quorrel.Host.Elements;
using Quorrel.Tests.Host.Store;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.GameScreen;

/// <summary>A game whose disk fills while it is played: the player hears of it once, and is never told a game is saved when it is not.</summary>
public sealed class FullDiskGameTests
{
    private const string FULL = "Progress can't be saved: the disk is full.";

    private static string GoHomeLine(GameTable table)
    {
        table.ClickButton(table.HomeButton);
        var line = table.Find("GoToHomePopUp").FindDeep("Line1")!.Require<TextLabel>().Text;
        table.ClickIn("GoToHomePopUp", "NoButton");
        return line;
    }

    [Fact]
    public void A_paid_undo_on_a_full_disk_says_so_once_and_going_home_no_longer_says_the_game_is_saved()
    {
        using var disk = FullDisk.Mount(kilobytes: 8192);
        using (var table = GameTable.Start(dataPath: disk.Path))
        {
            Assert.Equal("Your game is saved for later.", GoHomeLine(table));
            table.ClickPile(table.Stock);
            disk.Fill();

            table.ClickButton(table.UndoButton);
            table.Headless.RunSeconds(0.5f);
            Assert.Equal([FULL], table.Host.Notices.Texts);
            Assert.Equal(675, table.Store.GetInt("Coin"));
            Assert.Equal("Progress can't be saved right now.", GoHomeLine(table));

            // Another paid step fails the same way and is not told twice.
            table.ClickPile(table.Stock);
            table.ClickButton(table.UndoButton);
            table.Headless.RunSeconds(0.5f);
            Assert.Equal([FULL], table.Host.Notices.Texts);

            // Room again: the next save writes everything kept in memory.
            disk.Free();
            table.ClickPile(table.Stock);
            table.ClickButton(table.UndoButton);
            Assert.Equal("Your game is saved for later.", GoHomeLine(table));
            Assert.Equal(625, table.OnDisk("Coin"));
        }
    }
}
