using System.Numerics;
using Quorrel.Assist;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Table;

namespace Quorrel.Presentation;

/// <summary>
/// How the cards are seen to move. The table puts a card in its new place at once; this only draws the way there:
/// a card that moved glides from where it was drawn to its place, a card that turned over flips, and a held or
/// sliding card is lifted over everything with a soft shadow under it. It works on the drawing alone (each card's
/// drawing offset, drawing scale and drawn picture), so positions, rectangles, hits, piles and the UI dump always
/// hold the final places, and input is never kept waiting. A card that moves again while it glides sets off from
/// where it is drawn, so a quick run of moves never falls behind. A glide or a flip is timed from one display frame
/// before the frame that sees the move, so that frame already draws its first step: a click's result is in the very
/// next picture the window shows, not one frame after it.
/// </summary>
/// <remarks>
/// It sits on the table's node, and its draw call, which comes before the cards' own, settles where each card is
/// drawn in this frame: after every input event, update and routine of the frame has had its say.
/// </remarks>
public sealed class CardMotion : Graphic
{
    /// <summary>Seconds a moved card takes to glide to its place.</summary>
    public const float GLIDE_SECONDS = 0.15f;

    /// <summary>Seconds of a turn-over.</summary>
    public const float FLIP_SECONDS = 0.2f;

    /// <summary>Seconds a picked-up card takes to rise.</summary>
    public const float LIFT_SECONDS = 0.08f;

    /// <summary>How much larger a lifted card is drawn.</summary>
    public const float LIFT_GROWTH = 0.06f;

    // How far along a glide or flip is drawn in the frame that sees its move: one frame of a 60 Hz display.
    private const double FIRST_STEP_SECONDS = 1.0 / 60.0;

    // A move shorter than this (world units) is not a move.
    private const float STILL = 0.01f;

    [Wired]
    public CardLogic? Logic;
    [Wired]
    public HintManager? Hints;
    [Wired]
    public GameManager? Manager;

    /// <summary>The node after whose drawing the lifted and gliding cards are drawn: over the bars.</summary>
    [Wired]
    public Node? LiftLayer;

    private CardState[] _states = Array.Empty<CardState>();
    private CardShadow?[] _shadows = Array.Empty<CardShadow?>();
    private readonly HashSet<Card> _lifted = new();
    private CanvasMapping? _mapping;
    private long _drawnInFrame = -1;
    private bool _snap = true;

    public CardMotion()
    {
        AcceptsPointer = false;
    }

    /// <summary>Drops every glide and turn in progress: the cards are drawn in their places from the next frame (a table laid out anew).</summary>
    public void Snap() => _snap = true;

    protected internal override void Draw(DrawContext context, float inheritedOpacity)
    {
        var cards = Logic?.CardsArray;
        if (cards == null)
        {
            return;
        }
        if (_states.Length != cards.Length)
        {
            _states = new CardState[cards.Length];
            _shadows = new CardShadow?[cards.Length];
        }
        var time = Host.Time;
        var now = time.RealTime;
        var dt = time.UnscaledDeltaTime;
        // A resized window or a table that was not drawn in the last frame (hidden under the win) starts afresh.
        var snap = _snap || Host.Mapping != _mapping || _drawnInFrame != time.FrameCount - 1;
        _snap = false;
        _mapping = Host.Mapping;
        _drawnInFrame = time.FrameCount;
        var dancing = Manager?.IsWinDanceRunning == true;
        CollectLifted();

        var moving = false;
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (card == null)
            {
                continue;
            }
            var node = card.Node;
            _shadows[i] ??= node.GetComponent<CardShadow>();
            ref var s = ref _states[i];
            var position = node.Position;
            var picture = card.BackgroundImage?.Picture;
            var shown = node.IsShownInHierarchy;
            if (snap || dancing || !shown || !s.Seen)
            {
                s = new CardState { Seen = shown, Last = position, Status = card.CardStatus, Picture = picture };
                Show(node, card, _shadows[i], Vector2.Zero, 0f, 1f, null);
                continue;
            }

            if (_lifted.Contains(card))
            {
                // Held or sliding: the card is drawn where it is, as high as it rises.
                s.Gliding = false;
                s.Lift = MathF.Min(1f, s.Lift + dt / LIFT_SECONDS);
            }
            else
            {
                if (Vector3.DistanceSquared(position, s.Last) > STILL * STILL)
                {
                    var from = GlideOffset(s, now) + new Vector2(s.Last.X - position.X, s.Last.Y - position.Y);
                    s.GlideFrom = from;
                    s.GlideStart = now - FIRST_STEP_SECONDS;
                    s.Gliding = true;
                }
                s.Lift = MathF.Max(0f, s.Lift - dt / GLIDE_SECONDS);
            }
            if (card.CardStatus != s.Status && picture != s.Picture)
            {
                // Turned over: the flip shows the side it turns from first, as it was drawn a moment ago.
                s.FlipFrom = s.Flipping && Progress(s.FlipStart, now, FLIP_SECONDS) < 0.5f ? s.FlipFrom : s.Picture;
                s.FlipStart = now - FIRST_STEP_SECONDS;
                s.Flipping = true;
            }
            s.Last = position;
            s.Status = card.CardStatus;
            s.Picture = picture;

            var offset = GlideOffset(s, now);
            if (s.Gliding && Progress(s.GlideStart, now, GLIDE_SECONDS) >= 1f)
            {
                s.Gliding = false;
                offset = Vector2.Zero;
            }
            var widthScale = 1f;
            Picture? drawn = null;
            if (s.Flipping)
            {
                var t = Progress(s.FlipStart, now, FLIP_SECONDS);
                if (t >= 1f)
                {
                    s.Flipping = false;
                }
                else
                {
                    widthScale = MathF.Abs(MathF.Cos(MathF.PI * t));
                    drawn = t < 0.5f ? s.FlipFrom : null;
                }
            }
            Show(node, card, _shadows[i], offset, s.Lift, widthScale, drawn, onTop: s.Gliding || s.Lift > 0f);
            moving |= s.Gliding || s.Flipping || s.Lift > 0f;
        }
        if (moving)
        {
            Host.RequestNextFrame();
        }
    }

    /// <summary>The held card and the sliding one, each with the cards that lie on it.</summary>
    private void CollectLifted()
    {
        _lifted.Clear();
        void LiftFrom(Card? card)
        {
            var pile = card?.Deck;
            if (card == null || pile == null)
            {
                return;
            }
            var index = pile.CardsArray.IndexOf(card);
            for (var k = Math.Max(0, index); index >= 0 && k < pile.CardsArray.Count; k++)
            {
                _lifted.Add(pile.CardsArray[k]);
            }
        }
        LiftFrom(Logic?.HeldCard);
        LiftFrom(Hints?.SlidingCard);
    }

    private void Show(Node node, Card card, CardShadow? shadow, Vector2 offset, float lift, float widthScale, Picture? drawn, bool onTop = false)
    {
        var grow = 1f + LIFT_GROWTH * EaseOut(lift);
        node.DrawOffset = offset;
        node.DrawScale = new Vector2(grow * widthScale, grow);
        node.DrawnAfter = onTop ? LiftLayer : null;
        if (card.BackgroundImage != null)
        {
            card.BackgroundImage.DrawnPicture = drawn;
        }
        if (shadow != null)
        {
            shadow.Lift = EaseOut(lift);
        }
    }

    private static Vector2 GlideOffset(in CardState s, double now)
    {
        if (!s.Gliding)
        {
            return Vector2.Zero;
        }
        var rest = 1f - Progress(s.GlideStart, now, GLIDE_SECONDS);
        return s.GlideFrom * (rest * rest * rest);
    }

    private static float Progress(double start, double now, float seconds) => Math.Clamp((float)((now - start) / seconds), 0f, 1f);

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private struct CardState
    {
        public bool Seen;
        public Vector3 Last;
        public int Status;
        public Picture? Picture;
        public bool Gliding;
        public Vector2 GlideFrom;
        public double GlideStart;
        public bool Flipping;
        public Picture? FlipFrom;
        public double FlipStart;
        public float Lift;
    }
}
