using Quorrel.GameScreen;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Bench;

/// <summary>
/// The game screen on the headless host (store in memory) with a table one move from the win: every foundation
/// complete but the diamonds, whose king lies alone on the first column.
/// </summary>
public sealed class WinScene : IDisposable
{
    public WinScene(int seed)
    {
        Headless = new HeadlessHost(GameScreens.Create(), new HeadlessOptions { Seed = seed, InMemoryStore = true });
        Headless.Store.SetInt(GameController.FIRST_WIN_KEY, 1);
        Headless.Start(GameTableLayout.LEFT_HAND);
        Headless.RunSeconds(3f);
        var controllers = Headless.Host.Screens.Root!.Find("GameManager")!;
        Logic = controllers.Require<CardLogic>();
        Manager = controllers.Require<GameManager>();
        Lay();
    }

    public HeadlessHost Headless { get; }

    public CardLogic Logic { get; }

    public GameManager Manager { get; }

    public Node WinLayer => Headless.Host.Screens.FindNode("WinLayer")!;

    /// <summary>The king of diamonds let go over its foundation, as the end of a drag does.</summary>
    public void PlayWinningMove()
    {
        var king = Logic.CardsArray.First(c => c.CardNumber == 51);
        king.Node.Position = Logic.AceDeckArray[3].GetTopCard()!.Node.Position;
        king.OnEndDrag(new PointerEventData());
        if (Manager.WinCount != 1)
        {
            throw new InvalidOperationException("the winning move did not win");
        }
    }

    /// <summary>Starts <paramref name="count"/> cascades at once under the popup's background, as the popup makes them one by one.</summary>
    public void StartCascades(int count)
    {
        var parent = WinLayer.Find("BGBlocker")!;
        for (var i = 0; i < count; i++)
        {
            var copy = Manager.cardWinEffect!.Instantiate(parent);
            copy.SetAsFirstSibling();
            copy.Require<CardWinAnimation>().StartAnimation(copy);
        }
    }

    private void Lay()
    {
        Logic.StopAllRoutines();
        Logic.RestoreInitialState();
        foreach (var card in Logic.CardsArray.OrderBy(c => c.CardNumber))
        {
            var deck = card.CardNumber == 51 ? Logic.BottomDeckArray[0] : Logic.AceDeckArray[card.CardNumber / 13];
            deck.PushCard(card);
        }
        foreach (var deck in Logic.AllDeckArray)
        {
            deck.UpdateCardsPosition(false);
        }
        Logic.SetPackDeckBg();
        Logic.HintManagerComponent!.UpdateAvailableForDragCards(false);
        Logic.UndoPerformerComponent!.ResetUndoStates();
    }

    public void Dispose() => Headless.Dispose();
}
