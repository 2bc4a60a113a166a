/*
 * Checks how a card's number turns into suit, rank and colour, and which picture the card shows
 * for its theme and for the side facing up. The picture tests lay out chosen cards with Arrange
 * and read the path of the card's background image.
 */
using Xunit;

namespace Quorrel.Tests.Table;

public sealed class CardTests
{
    /// <summary>
    /// Suit is number / 13 and rank is number % 13 + 1: 25 gives suit 1, rank 13. Hearts and
    /// diamonds have colour 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, "spade")]
    [InlineData(12, 0, 13, 0, "spade")]
    [InlineData(13, 1, 1, 1, "heart")]
    [InlineData(25, 1, 13, 1, "heart")]
    [InlineData(26, 2, 1, 0, "club")]
    [InlineData(51, 3, 13, 1, "diamond")]
    public void A_card_number_gives_suit_rank_and_colour(int number, int suit, int rank, int colour, string stem)
    {
        using var table = GameTable.Start();
        var card = table.Logic.CardsArray[0];

        card.InitWithNumber(number);

        Assert.Equal((number, suit, rank, colour, 0), (card.CardNumber, card.CardType, card.Number, card.CardColor, card.CardStatus));
        Assert.Equal(stem, card.GetTypeName());
    }

    [Theory]
    [InlineData(null, "Sprites/cards/heart12")]
    [InlineData(0, "Sprites/cards/heart12")]
    [InlineData(1, "Sprites/cards/heart12")]
    [InlineData(2, "Sprites/cards2/heart12")]
    [InlineData(4, "Sprites/cards4/heart12")]
    [InlineData(10, "Sprites/cards10/heart12")]
    [InlineData(11, "Sprites/cards/heart12")]
    public void A_face_up_card_shows_its_face_from_the_folder_of_the_stored_theme(int? theme, string picture)
    {
        using var table = GameTable.Start(settings: s =>
        {
            // Null leaves the key unwritten, so a missing theme is tested apart from a stored 0.
            if (theme is { } t)
            {
                s.SetInt("CurrentThemeIndex", t);
            }
        });
        table.Arrange((table.Column(0), "QH"));

        Assert.Equal(picture, table.Card("QH").BackgroundImage.Picture?.Path);
    }

    [Fact]
    public void A_card_shows_its_back_face_down_and_its_face_once_turned()
    {
        using var table = GameTable.Start();
        // The last card named lies on top, so the nine starts face down under the queen.
        table.Arrange("9C", null, (table.Column(0), "9C QH"), (table.Column(4), "KS"));
        var nine = table.Card("9C");
        Assert.Equal("Sprites/cards/back_classic", nine.BackgroundImage.Picture?.Path);

        table.DragCardOnto(table.Card("QH"), table.Column(4));
        // One step shows that the drag was accepted and that turning the nine adds no step of its
        // own, so a single undo turns it back.
        Assert.Equal(1, table.Manager.StepCount);

        Assert.Equal("Sprites/cards/club9", nine.BackgroundImage.Picture?.Path);
        table.ClickButton(table.UndoButton);
        Assert.Equal("Sprites/cards/back_classic", nine.BackgroundImage.Picture?.Path);
    }
}
