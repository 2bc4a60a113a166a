/*
 * Drives the theme panel with pointer taps on a headless host and checks the outcome in the stored
 * keys, the panel's marks and labels, and the pictures on the cards. A test seeds the store
 * through the settings callback, which runs before the screen loads, then opens the panel through
 * ThemeShop, taps, and reads the state back. The game screen and the home screen are both covered
 * because they differ: in a game a choice dresses the cards at once, while from the home screen it
 * shows on cards only when a game is started. Several tests therefore load another game screen on
 * the same host, to see that the choice was kept.
 */
using System.Globalization;
using Quorrel.Frontend.Themes;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Store;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Frontend.Themes;

public sealed class ThemePanelTests
{
    /// <summary>
    /// Picks the screen that hosts the panel. On the home screen shop.Table is null until StartGame
    /// is called, so checks on cards must be guarded or limited to the game screen.
    /// </summary>
    private static ThemeShop Start(bool home, Action<IKeyValueStore>? settings = null)
        => home ? ThemeShop.OnHomeScreen(settings) : ThemeShop.OnGameScreen(settings);

    /// <summary>
    /// The invariant culture keeps expected labels and built keys the same on every machine;
    /// Text(9) gives "9", which makes the key "Theme9".
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_showing_owns_theme_1_in_use_and_locks_every_other_theme_behind_its_price_tag(bool home)
    {
        using var shop = Start(home).Open();

        // Ownership is the integer 1 under "Theme" plus the number. The test writes no such key
        // itself, so the value has to come from the screen or the panel.
        Assert.Equal(1, shop.Store.GetInt("Theme1"));
        Assert.False(shop.IsLocked(1));
        Assert.False(shop.ShowsPriceTag(1));
        Assert.True(shop.IsMarkedInUse(1));
        // Theme 1 is checked on its own above, so the loop starts at 2. The messages carry the
        // number, because a bare failure inside a loop would not tell which theme broke.
        for (var k = 2; k <= CardThemes.COUNT; k++)
        {
            Assert.True(shop.IsLocked(k), $"theme {k} is not locked");
            Assert.True(shop.ShowsPriceTag(k), $"theme {k} shows no price");
            Assert.False(shop.IsMarkedInUse(k));
        }
        Assert.Equal("700", shop.CoinLabel);
        Assert.Equal(new[] { CardShirtManager.DEFAULT_SHIRT_NAME }, shop.CheckedBacks);
        // The stored names of the default back and background are claimed for the game screen
        // only; for the home screen the test checks just the tick in the list.
        if (!home)
        {
            Assert.Equal(CardShirtManager.DEFAULT_SHIRT_NAME, shop.Store.GetString(CardShirtManager.CURRENT_SHIRT));
            Assert.Equal(CardShirtManager.DEFAULT_BACKGROUND, shop.Store.GetString(CardShirtManager.CURRENT_BG));
        }
    }

    /// <summary>
    /// The balances sit around the price of 500: 499 is one coin short, 500 is just enough and
    /// leaves 0, and 1200 leaves 700. The last argument picks the spot that is tapped, since the
    /// lock and the price tag must lead to the same popup.
    /// </summary>
    [Theory]
    [InlineData(false, 499, false)]
    [InlineData(false, 500, false)]
    [InlineData(false, 500, true)]
    [InlineData(true, 499, false)]
    [InlineData(true, 500, true)]
    [InlineData(true, 1200, false)]
    public void Buying_theme_3_asks_first_and_yes_takes_500_coins_and_puts_it_in_use_or_says_what_is_missing(bool home, int coins, bool onPriceTag)
    {
        using var shop = Start(home, s => s.SetInt("Coin", coins)).Open();
        // The expected result follows from the price constant: 1200 coins gives bought and 700
        // left, 499 gives not bought and 499 left. The texts checked below spell out 500, so they
        // fail if the constant changes without them.
        var bought = coins >= ThemePanelController.THEME_PRICE;
        var left = bought ? coins - ThemePanelController.THEME_PRICE : coins;

        if (onPriceTag)
        {
            shop.TapPriceTag(3);
        }
        else
        {
            shop.TapLock(3);
        }

        // Nothing is paid before the player says so.
        Assert.Equal(coins, shop.Store.GetInt("Coin"));
        Assert.Equal(0, shop.Store.GetInt("Theme3"));
        // One popup or the other must be up, never both: the question when the coins suffice, the
        // message about missing coins when they do not.
        Assert.Equal(bought, shop.BuyPopup.IsShownInHierarchy);
        Assert.Equal(!bought, shop.CoinsPopup.IsShownInHierarchy);
        if (bought)
        {
            Assert.Equal("Unlock Four colours for 500 coins?", shop.BuyQuestion);
            shop.Answer(yes: true);
            Assert.False(shop.BuyPopup.IsShownInHierarchy);
        }

        // These checks serve both outcomes. In a refused purchase left equals coins, so the same
        // lines prove that balance, ownership, lock and price tag are untouched.
        Assert.Equal(left, shop.Store.GetInt("Coin"));
        Assert.Equal(Text(left), shop.CoinLabel);
        Assert.Equal(bought ? 1 : 0, shop.Store.GetInt("Theme3"));
        Assert.Equal(!bought, shop.IsLocked(3));
        Assert.Equal(!bought, shop.ShowsPriceTag(3));
        // Theme 1 is left out because it is owned from the start, and 3 because it is the one
        // being bought.
        Assert.All(new[] { 2, 4, 5, 6, 7, 8, 9, 10 }, k => Assert.True(shop.IsLocked(k)));
        // After a refusal the index still reads 0, although theme 1 is the one marked in use; 0
        // and 1 both mean the default look.
        Assert.Equal(bought ? 3 : 0, shop.Store.GetInt(Card.THEME_INDEX_KEY));
        // On the home screen the panel stays, showing the theme in use; on the game screen the cards take it and the panels close.
        Assert.Equal(home || !bought, shop.Panel.IsShown);
        // The mark is read through IsShownInHierarchy, so it counts as absent while the panel is
        // hidden. A purchase in a game closes the panel, which is why the mark is checked on the
        // home screen only.
        if (home)
        {
            Assert.True(shop.IsMarkedInUse(bought ? 3 : 1));
        }
        if (shop.Table is { } table)
        {
            Assert.Equal(Text(left), table.Label("CoinLabel"));
            Assert.True(CardPictures.FacesFrom(table, bought ? "Sprites/cards3/" : "Sprites/cards/"));
        }
        if (!bought)
        {
            Assert.Equal($"A theme costs 500 coins.\nYou have {coins}.", shop.CoinsPopup.FindDeep("Message")!.Require<TextLabel>().Text);
            shop.Headless.Pointer.Click(shop.Host.Screens.FindNode("ThemeCoinsOkButton")!);
            Assert.False(shop.CoinsPopup.IsShownInHierarchy);
            Assert.True(shop.Panel.IsShownInHierarchy);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void No_or_the_back_key_on_the_purchase_question_buys_nothing_and_leaves_the_panel(bool home, bool backKey)
    {
        using var shop = Start(home).Open();
        shop.TapLock(5);
        Assert.Equal("Unlock Night for 500 coins?", shop.BuyQuestion);

        if (backKey)
        {
            // CloseTopmost returns true when it closed something, so the check fails if the
            // question does not answer to the back key.
            Assert.True(BackClosable.CloseTopmost(shop.Host));
        }
        else
        {
            shop.Answer(yes: false);
        }

        Assert.False(shop.BuyPopup.IsShownInHierarchy);
        Assert.True(shop.Panel.IsShown);
        // The second argument is returned when the key is missing, so this holds whether or not
        // the balance was ever written, while a purchase, leaving 200, would fail it.
        Assert.Equal(700, shop.Store.GetInt("Coin", 700));
        Assert.Equal("700", shop.CoinLabel);
        Assert.True(shop.IsLocked(5));
        Assert.True(shop.IsMarkedInUse(1));
    }

    [Fact]
    public void The_back_key_closes_the_coins_popup_first_and_then_the_panel()
    {
        // Ten coins are below the price, so the tap on the lock brings up the coins popup instead
        // of the question and leaves two things on top of each other to close.
        using var shop = ThemeShop.OnHomeScreen(s => s.SetInt("Coin", 10)).Open();
        shop.TapLock(5);

        // What the back key does first on every screen.
        Assert.True(BackClosable.CloseTopmost(shop.Host));
        Assert.False(shop.CoinsPopup.IsShownInHierarchy);
        Assert.True(shop.Panel.IsShown);
        Assert.True(BackClosable.CloseTopmost(shop.Host));
        Assert.False(shop.Panel.IsShown);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_theme_chosen_on_the_game_screen_dresses_the_cards_at_once_turns_the_photo_back_off_and_closes_the_panel(int theme)
    {
        using var shop = ThemeShop.OnGameScreen(s => s.SetInt(Card.CUSTOM_CARD_KEY, 1));
        var table = shop.Table!;
        var shirts = CardShirtManager.Instance!;
        // The photo is handed to the manager in memory and then put on the cards by hand. The
        // check that follows fixes the starting point; without it, the later check that the photo
        // is gone could pass with no photo ever shown.
        shirts.customCardSprite = new Picture("the player's photo", 67, 100);
        shirts.ApplyShirtToCards();
        Assert.Equal(new[] { "the player's photo" }, CardPictures.Backs(table));
        shop.Open();

        // No balance is set here, so the purchase relies on the starting coins covering the price.
        // It also closes the panel, hence the second Open before the tile can be tapped.
        shop.Buy(theme);
        // Bought, it is in use at once; chosen again, it stays.
        shop.Open();
        shop.TapTheme(theme);

        Assert.Equal(theme, shop.Store.GetInt(Card.THEME_INDEX_KEY));
        Assert.Equal(0, shop.Store.GetInt(Card.CUSTOM_CARD_KEY));
        Assert.Equal($"back_theme{theme}", shop.Store.GetString(CardShirtManager.THEME_SHIRT_NAME_KEY));
        Assert.True(CardPictures.FacesFrom(table, $"Sprites/cards{theme}/"));
        Assert.Equal(new[] { $"Sprites/cards{theme}/back_theme{theme}" }, CardPictures.Backs(table));
        Assert.False(shop.Panel.IsShown);
        // The game must be running at normal speed once the panel has closed.
        Assert.Equal(1f, shop.Host.Time.TimeScale);

        // The next game screen keeps the theme with its own back.
        var next = GameTable.Load(shop.Headless);
        Assert.True(CardPictures.FacesFrom(next, $"Sprites/cards{theme}/"));
        Assert.Equal(new[] { $"Sprites/cards{theme}/back_theme{theme}" }, CardPictures.Backs(next));
    }

    [Fact]
    public void A_theme_chosen_on_the_home_screen_turns_the_photo_back_off_hides_the_panel_and_dresses_the_next_game()
    {
        using var shop = ThemeShop.OnHomeScreen(s => s.SetInt(Card.CUSTOM_CARD_KEY, 1)).Open();

        shop.Buy(7);
        // Buying and choosing end differently here: the purchase leaves the panel open with the
        // new mark, and only the tap on the owned theme's tile closes it.
        Assert.True(shop.Panel.IsShown);
        Assert.True(shop.IsMarkedInUse(7));
        shop.TapTheme(7);

        Assert.False(shop.Panel.IsShown);
        Assert.Equal(7, shop.Store.GetInt(Card.THEME_INDEX_KEY));
        Assert.Equal("back_theme7", shop.Store.GetString(CardShirtManager.THEME_SHIRT_NAME_KEY));
        Assert.Equal(0, shop.Store.GetInt(Card.CUSTOM_CARD_KEY));
        Assert.Contains("Custom Card Index7", shop.Headless.Logs.Messages);
        shop.Open();
        Assert.True(shop.IsMarkedInUse(7));
        Assert.False(shop.IsMarkedInUse(1));
        // A theme's own back is not an entry of the list, so no tick is shown while theme 7 wears
        // its own.
        Assert.Empty(shop.CheckedBacks);

        var table = shop.StartGame();
        Assert.True(CardPictures.FacesFrom(table, "Sprites/cards7/"));
        Assert.Equal(new[] { "Sprites/cards7/back_theme7" }, CardPictures.Backs(table));
    }

    /// <summary>
    /// Index 0 and index 1 both give the default look: the faces come from the folder without a
    /// number, and the panel marks theme 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_default_look_keeps_the_back_chosen_in_the_list_until_theme_1_is_chosen_again(int index)
    {
        using var shop = ThemeShop.OnGameScreen(s =>
        {
            s.SetInt(Card.THEME_INDEX_KEY, index);
            s.SetString(CardShirtManager.CURRENT_SHIRT, "back_ocean_scales");
        });
        var table = shop.Table!;
        Assert.True(CardPictures.FacesFrom(table, "Sprites/cards/"));
        Assert.Equal(new[] { "Sprites/cards/back_ocean_scales" }, CardPictures.Backs(table));
        shop.Open();
        Assert.True(shop.IsMarkedInUse(1));
        Assert.Equal(new[] { "back_ocean_scales" }, shop.CheckedBacks);

        // Theme 1 is already in use, yet the tap is not without effect: it replaces the chosen
        // back with back_classic, on the cards and in the store.
        shop.TapTheme(1);

        Assert.Equal(new[] { "Sprites/cards/back_classic" }, CardPictures.Backs(table));
        Assert.Equal("back_classic", shop.Store.GetString(CardShirtManager.CURRENT_SHIRT));
        Assert.Equal(new[] { "Sprites/cards/back_classic" }, CardPictures.Backs(GameTable.Load(shop.Headless)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(9)]
    public void A_back_chosen_from_the_list_goes_on_every_face_down_card_whatever_the_theme_and_stays_on_the_next_game(int theme)
    {
        using var shop = ThemeShop.OnGameScreen(s =>
        {
            s.SetInt(Card.CUSTOM_CARD_KEY, 1);
            // A numbered theme needs all three entries to be consistent: owned, in use, and its
            // own back's name. A missing or foreign back name would trigger the fallback with a
            // warning that another test covers.
            if (theme >= 2)
            {
                s.SetInt("Theme" + Text(theme), 1);
                s.SetInt(Card.THEME_INDEX_KEY, theme);
                s.SetString(CardShirtManager.THEME_SHIRT_NAME_KEY, CardThemes.BackName(theme));
            }
        });
        var table = shop.Table!;
        // Only the faces follow the theme. A back from the list is read from "Sprites/cards/" even
        // when the faces come from "Sprites/cards9/".
        var faces = CardThemes.Folder(theme);
        shop.Open();
        shop.ShowBacks();
        Assert.Empty(shop.CheckedBacks);

        shop.TapBack("back_red_lattice");

        Assert.Equal(new[] { "back_red_lattice" }, shop.CheckedBacks);
        Assert.Equal("back_red_lattice", shop.Store.GetString(CardShirtManager.CURRENT_SHIRT));
        Assert.Equal(0, shop.Store.GetInt(Card.CUSTOM_CARD_KEY));
        Assert.Equal(new[] { "Sprites/cards/back_red_lattice" }, CardPictures.Backs(table));
        Assert.True(CardPictures.FacesFrom(table, faces));
        Assert.True(shop.Panel.IsShown);

        // A card that an undo turns face down again shows it too.
        shop.Headless.Pointer.Click(shop.Host.Screens.FindNode("ThemeBackButton")!);
        table.ClickPile(table.Stock);
        Assert.True(CardPictures.FacesFrom(table, faces));
        table.ClickButton(table.UndoButton);
        Assert.Equal(new[] { "Sprites/cards/back_red_lattice" }, CardPictures.Backs(table));

        var next = GameTable.Load(shop.Headless);
        Assert.Equal(new[] { "Sprites/cards/back_red_lattice" }, CardPictures.Backs(next));
        Assert.True(CardPictures.FacesFrom(next, faces));
    }

    [Fact]
    public void A_back_chosen_on_the_home_screen_is_marked_and_dresses_the_next_game()
    {
        using var shop = ThemeShop.OnHomeScreen(s => s.SetInt(Card.CUSTOM_CARD_KEY, 1)).Open();
        shop.ShowBacks();
        Assert.Empty(shop.CheckedBacks);

        shop.TapBack("back_teal_waves");

        Assert.Equal(new[] { "back_teal_waves" }, shop.CheckedBacks);
        Assert.Equal(0, shop.Store.GetInt(Card.CUSTOM_CARD_KEY));
        Assert.True(shop.Panel.IsShown);
        Assert.Equal(new[] { "Sprites/cards/back_teal_waves" }, CardPictures.Backs(shop.StartGame()));
    }

    /// <summary>Stored values that no longer fit the lists; "key=value" pairs, an integer where the value is one.</summary>
    [Theory]
    [InlineData("CurrentThemeIndex=11", "CurrentThemeIndex=1", "Sprites/cards/", "back_classic", 1, "theme 11")]
    [InlineData("CurrentThemeIndex=-4", "CurrentThemeIndex=1", "Sprites/cards/", "back_classic", 1, "theme -4")]
    [InlineData("CurrentShirt=back_gone", "CurrentShirt=back_classic", "Sprites/cards/", "back_classic", 1, "back_gone")]
    [InlineData("CurrentShirt=", "CurrentShirt=back_classic", "Sprites/cards/", "back_classic", 1, "CurrentShirt")]
    [InlineData("CurrentThemeIndex=5;Theme5=1;CurrentThemeShirtName=back_theme3", "CurrentThemeShirtName=back_theme5", "Sprites/cards5/", "back_theme5", 5, "back_theme3")]
    [InlineData("CurrentThemeIndex=5;Theme5=1", "CurrentThemeShirtName=back_theme5", "Sprites/cards5/", "back_theme5", 5, "theme 5")]
    public void A_stored_choice_that_no_longer_fits_falls_back_to_the_first_entry_once_with_a_warning(
        string stored, string fixedValue, string faces, string back, int themeInUse, string warning)
    {
        // The pairs are in the store before the screen loads, so the repair takes place during
        // loading and the cards can be checked before the panel is opened.
        using var shop = ThemeShop.OnGameScreen(s => Write(s, stored));
        var table = shop.Table!;

        Assert.True(CardPictures.FacesFrom(table, faces));
        Assert.Equal(new[] { faces + back }, CardPictures.Backs(table));
        var (key, value) = Pair(fixedValue);
        // The expected value decides how the key is read: "CurrentThemeIndex=1" goes through
        // GetInt and back to text, "CurrentShirt=back_classic" through GetString.
        Assert.Equal(value, int.TryParse(value, out var n) ? Text(shop.Store.GetInt(key)) : shop.Store.GetString(key));
        shop.Open();
        Assert.True(shop.IsMarkedInUse(themeInUse));
        // Exactly one matching warning is allowed, counted after the panel was opened too, so a
        // second report of the same bad value would fail here.
        Assert.Single(shop.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// Stores each pair by the look of its value: "CurrentThemeIndex=-4" becomes an integer, as a
    /// leading sign is accepted, while "CurrentShirt=" has an empty value, which is not a number
    /// and is stored as an empty string.
    /// </summary>
    private static void Write(IKeyValueStore store, string pairs)
    {
        foreach (var (key, value) in pairs.Split(';').Select(Pair))
        {
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                store.SetInt(key, number);
            }
            else
            {
                store.SetString(key, value);
            }
        }
    }

    /// <summary>
    /// Splits at the first equals sign, so the value may be empty or contain further ones. A pair
    /// without the sign makes the index -1 and the slice throws.
    /// </summary>
    private static (string Key, string Value) Pair(string pair)
    {
        var equals = pair.IndexOf('=');
        return (pair[..equals], pair[(equals + 1)..]);
    }
}
