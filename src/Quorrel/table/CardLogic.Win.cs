using System.Collections;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Table;

/// <summary>
/// The card dance of a won deal: every card flies to the centre of the table, one after another, then all of them
/// run a circuit through eight marker points and come back to the first; the last arrival opens the win popup.
/// </summary>
public sealed partial class CardLogic
{
    private const float LEG_SECONDS = 0.3f;
    private const float GATHER_STAGGER_SECONDS = 0.05f;
    private const float CIRCUIT_STAGGER_SECONDS = 0.074f;

    // Marker points of the dance, placed by the layout; a leg reads its marker's position when it begins.
    [Wired]
    public Node? centerPos;
    [Wired]
    public Node? p1;
    [Wired]
    public Node? p2;
    [Wired]
    public Node? p3;
    [Wired]
    public Node? p4;
    [Wired]
    public Node? p5;
    [Wired]
    public Node? p6;
    [Wired]
    public Node? p7;
    [Wired]
    public Node? p8;

    /// <summary>How many cards have begun the current phase of the dance.</summary>
    public int moveCount;

    /// <summary>Starts the dance (the win does it through the game screen's controller).</summary>
    public void StartWinningAnimation()
    {
        moveCount = 0;
        StartRoutine(ReadyToMove());
    }

    /// <summary>Sends the cards to the centre one by one, to the gathering loop.</summary>
    public IEnumerator ReadyToMove()
    {
        SoundManager.instance?.PlayMoveCenterMusic();
        foreach (var card in CardsArray)
        {
            card.Node.SetShown(true);
            StartRoutine(moveToCenterpos(card.Node));
            yield return new WaitSeconds(GATHER_STAGGER_SECONDS);
        }
    }

    // The routines keep the names the rest of the game knows them by.
#pragma warning disable IDE1006

    public IEnumerator moveToCenterpos(Node go)
    {
        moveCount += 1;
        yield return Leg(go, centerPos);
        if (moveCount != CardsArray.Length)
        {
            yield break;
        }
        // The first card to arrive after the whole pack has set off starts the circuit; the cards still on their
        // way to the centre get there long before their turn comes.
        SoundManager.instance?.StopMusic();
        SoundManager.instance?.PlayCenterRotateMusic();
        moveCount = 0;
        foreach (var card in CardsArray)
        {
            StartRoutine(moveToPos1(card.Node));
            yield return new WaitSeconds(CIRCUIT_STAGGER_SECONDS);
        }
    }

    public IEnumerator moveToPos1(Node go)
    {
        yield return Leg(go, p1);
        StartRoutine(moveToPos2(go));
    }

    public IEnumerator moveToPos2(Node go)
    {
        yield return Leg(go, p2);
        StartRoutine(moveToPos3(go));
    }

    public IEnumerator moveToPos3(Node go)
    {
        yield return Leg(go, p3);
        StartRoutine(moveToPos4(go));
    }

    public IEnumerator moveToPos4(Node go)
    {
        yield return Leg(go, p4);
        StartRoutine(moveToPos5(go));
    }

    public IEnumerator moveToPos5(Node go)
    {
        yield return Leg(go, p5);
        StartRoutine(moveToPos6(go));
    }

    public IEnumerator moveToPos6(Node go)
    {
        yield return Leg(go, p6);
        StartRoutine(moveToPos7(go));
    }

    public IEnumerator moveToPos7(Node go)
    {
        yield return Leg(go, p7);
        StartRoutine(moveToPos8(go));
    }

    public IEnumerator moveToPos8(Node go)
    {
        moveCount += 1;
        yield return Leg(go, p8);
        StartRoutine(moveToPos1Again(go));
        if (moveCount == CardsArray.Length)
        {
            SoundManager.instance?.StopMusic();
            GameManagerComponent?.ShowWinPopUp();
        }
    }

    /// <summary>The last leg: back to the first point, where the card rests.</summary>
    public IEnumerator moveToPos1Again(Node go)
    {
        yield return Leg(go, p1);
    }

#pragma warning restore IDE1006

    /// <summary>
    /// One leg of the dance: a straight line from where the card is to the marker in 0.3 seconds of game time, the
    /// card exactly on the marker in the frame the time is up (the caller's follow-up runs in that frame).
    /// </summary>
    private IEnumerator Leg(Node go, Node? marker)
    {
        var source = go.Position;
        var target = marker?.Position ?? source;
        var start = Host.Time.GameTime;
        while (Host.Time.GameTime < start + LEG_SECONDS)
        {
            // A pile laid out again in the frame of the winning drop hides its lower cards; the dance shows them all.
            if (!go.IsShown)
            {
                go.SetShown(true);
            }
            var t = Math.Clamp((float)((Host.Time.GameTime - start) / LEG_SECONDS), 0f, 1f);
            go.Position = source + (target - source) * t;
            yield return null;
        }
        go.Position = target;
    }
}
