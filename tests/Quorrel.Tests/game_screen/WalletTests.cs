/*
 * Checks the coin balance kept by GameController and shown on the table, and two more things the
 * controller holds: the screen's root and the flag that tells a tap from a drag.
 * GameController.instance is read only after GameTable.Start.
 */
using Quorrel.GameScreen;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.GameScreen;

public sealed class WalletTests
{
    [Fact]
    public void A_first_run_shows_700_coins()
    {
        using var table = GameTable.Start();
        Assert.Equal(700, GameController.instance!.GetCoins());
        Assert.Equal("700", table.Label("CoinLabel"));
        // The 700 is a default for a missing key; showing it must not write it to the store.
        Assert.False(table.Store.HasKey("Coin"));
    }

    [Fact]
    public void Paying_stores_the_new_balance_and_writes_it_out_at_once()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("Coin", 300));

        GameController.instance!.DeductCoins(250);
        Assert.Equal(50, table.OnDisk("Coin"));
        GameController.instance.AddCoins(200);
        Assert.Equal(250, table.OnDisk("Coin"));
    }

    [Fact]
    public void The_coin_label_follows_the_stored_balance_within_a_frame_whoever_changes_it()
    {
        using var table = GameTable.Start();
        // Writes to the store behind the controller's back, so the label has to pick the change up
        // by itself in the next frame.
        table.Store.SetInt("Coin", 123);
        table.Headless.Step();
        Assert.Equal("123", table.Label("CoinLabel"));
    }

    [Fact]
    public void The_controller_knows_the_screen_root()
    {
        using var table = GameTable.Start();
        Assert.Same(table.Host.Screens.Root, GameController.instance!.currentCanvas);
        Assert.Equal("Canvas", GameController.instance.currentCanvas!.Name);
    }

    [Fact]
    public void A_tap_sets_the_tap_flag_and_a_drag_clears_it()
    {
        using var table = GameTable.Start();
        // Both black nines take the red eight, so the tap can move it to column 3 and the drag can
        // bring it back.
        table.Arrange((table.Column(0), "9C 8H"), (table.Column(3), "9S"));
        var controller = GameController.instance!;

        table.Tap(table.Card("8H"));
        Assert.True(controller.isCardCliked);
        Assert.Same(table.Column(3), table.Card("8H").Deck);

        table.DragCardOnto(table.Card("8H"), table.Column(0));
        Assert.False(controller.isCardCliked);
        Assert.Same(table.Column(0), table.Card("8H").Deck);
    }
}
