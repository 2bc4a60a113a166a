using System.Collections;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// One card cascade of the win screen: twelve copies of a card fan out from one of the start points, each a step
/// further and more opaque than the last, hold for a second, and are erased again from the faintest end.
/// </summary>
public sealed class CardWinAnimation : Component
{
    private const int CASCADE_CARDS = 12;
    private const float CASCADE_ALPHA_STEP = 0.083333336f;
    private const float CARD_STEP_SECONDS = 0.02f;
    private const float HOLD_SECONDS = 1f;
    private const float DEPTH_STEP = 10f;

    /// <summary>The card that the cascade copies: a hidden node with a picture.</summary>
    [Wired]
    public Node? cardObject;

    public int loopCount;

    /// <summary>The copies of the running cascade, in the order they were made.</summary>
    public List<Node> cards = new();

    /// <summary>Where a cascade may start, in this effect's local units.</summary>
    public List<Vector2> initPosition = new();

    /// <summary>For each start point, the step from one copy to the next.</summary>
    public List<Vector2> deltaPosition = new();

    /// <summary>The card pictures a cascade may show.</summary>
    [Wired]
    public List<Picture> sprites = new();

    public int rand;

    public float initialAlpha = 0.1f;

    /// <summary>Starts one cascade on this effect's node; the effect node itself stays (its maker removes it).</summary>
    public void StartAnimation(Node parentTransform)
    {
        cards = new List<Node>();
        rand = Host.Random.Range(0, initPosition.Count);
        loopCount = CASCADE_CARDS;
        initialAlpha = CASCADE_ALPHA_STEP;
        if (cardObject?.GetComponent<PictureElement>() is { } picture && sprites.Count > 0)
        {
            picture.BasePicture = sprites[Host.Random.Range(0, sprites.Count)];
        }
        Log.LogInformation("loop Count{LoopCount}Initial ALpha {InitialAlpha}", loopCount, initialAlpha);
        StartRoutine(CardEffect(parentTransform));
    }

    /// <summary>The cascade: the copies appear one by one, hold, and go again in the order they came.</summary>
    public IEnumerator CardEffect(Node parentTransform)
    {
        if (cardObject == null || initPosition.Count == 0 || deltaPosition.Count <= rand)
        {
            Log.LogWarning("the cascade has no card or no start point");
            yield break;
        }
        var start = initPosition[rand];
        var step = deltaPosition[rand];
        for (var i = 0; i < loopCount; i++)
        {
            var copy = CopyOfCard(cardObject, parentTransform);
            copy.LocalPosition = new Vector3(start.X + step.X * i, start.Y + step.Y * i, DEPTH_STEP * i);
            var alpha = initialAlpha + initialAlpha * i;
            copy.Opacity = alpha;
            Log.LogInformation("Card Alpha Value{Alpha}", alpha);
            cards.Add(copy);
            yield return new WaitSeconds(CARD_STEP_SECONDS);
        }
        yield return new WaitSeconds(HOLD_SECONDS);
        foreach (var copy in cards)
        {
            copy.Destroy();
            yield return new WaitSeconds(CARD_STEP_SECONDS);
        }
    }

    /// <summary>A shown copy of the card's node and picture as the last child of <paramref name="parent"/>.</summary>
    private static Node CopyOfCard(Node card, Node parent)
    {
        var copy = new Node(card.Name)
        {
            AnchorMin = card.AnchorMin,
            AnchorMax = card.AnchorMax,
            Pivot = card.Pivot,
            SizeDelta = card.SizeDelta,
            LocalRotation = card.LocalRotation,
            LocalScale = card.LocalScale,
        };
        if (card.GetComponent<PictureElement>() is { } face)
        {
            copy.AddComponent(new PictureElement
            {
                BasePicture = face.Picture,
                Fit = face.Fit,
                Color = face.Color,
                AcceptsPointer = false,
            });
        }
        copy.SetParent(parent, worldPositionStays: false);
        return copy;
    }
}
