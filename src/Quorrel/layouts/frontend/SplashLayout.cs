using System.Numerics;
using Quorrel.Frontend;
using Quorrel.Host;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The splash: the title picture with the logo in its title room, for 1.5 seconds. On a wide window the picture
/// would have to be cut to a strip, so the felt carries the same scene laid out across the width instead: the four
/// aces fanned under the logo, coins below, card backs in the corners.
/// </summary>
public static class SplashLayout
{
    public const string NAME = ScreenNames.SPLASH;

    /// <summary>The title picture, the largest the splash draws.</summary>
    public const string TITLE_PICTURE = "Sprites/ui/splash";

    public const string LOGO_PICTURE = "Sprites/ui/logo";

    /// <summary>The pictures of the splash's first frame on a tall window, worth decoding while the window opens.</summary>
    public static IReadOnlyList<string> FirstPictures { get; } = [TITLE_PICTURE, LOGO_PICTURE];

    /// <summary>
    /// The pictures the home screen draws when it takes over from the splash, decoded while the splash shows so that
    /// its first frame comes on time.
    /// </summary>
    public static IReadOnlyList<string> NextPictures => HomeLayout.FirstPictures;

    /// <summary>Narrowest canvas, in units, that takes the wide scene.</summary>
    private const float WIDE_CANVAS = 1400f;

    public static Node Build(GameHost host)
    {
        var ui = new LayoutKit(host);
        var picture = TitlePicture(ui);
        var wide = WideScene(ui);
        return new Node("Canvas", LayoutKit.CanvasPlacement)
        {
            AppServicesLayout.Build(host),
            new SplashScreen(),
            new CanvasArrangement { LandscapeWidth = WIDE_CANVAS }.ShowOnlyIn(false, picture).ShowOnlyIn(true, wide),
            new Node("Background", Placement.Fill()) { ui.Picture("Sprites/backgrounds/bg1", PictureFit.Cover) },
            picture,
            wide,
        };
    }

    /// <summary>The logo pops in as the splash appears.</summary>
    private static Node Logo(LayoutKit ui, Placement at)
    {
        var appear = new Animator { TriggerOnShow = "Appear" };
        appear.DefineTrigger("Appear", new Tween()
            .Scale(Vector3.One, 0.45f, Ease.OutBack, from: new Vector3(0.82f, 0.82f, 1f))
            .Fade(1f, 0.3f, Ease.OutQuad, from: 0f));
        return new Node("Logo", at) { ui.Picture(LOGO_PICTURE), appear };
    }

    /// <summary>The title picture at its own shape, scaled to cover the window; its title room is 250-800 pixels from the top.</summary>
    private static Node TitlePicture(LayoutKit ui) => new("SplashPicture", Placement.Centre(1080f, 1920f))
    {
        ui.Picture(TITLE_PICTURE, PictureFit.Stretch),
        new CoverScale(),
        Logo(ui, Placement.At(Anchor.Top, 800f, 320f, y: -525f)),
    };

    private static Node WideScene(LayoutKit ui)
    {
        Node Card(string name, string picture, float x, float y, float angle)
        {
            var card = new Node(name, Placement.Centre(350f, 498f, x: x, y: y)) { ui.Picture(picture) };
            card.LocalRotation = angle;
            return card;
        }
        Node CornerBack(string name, Vector2 corner, float x, float y, float angle)
        {
            var back = new Node(name, Placement.At(corner, 330f, 470f, x: x, y: y)) { ui.Picture("Sprites/cards/back_classic") };
            back.LocalRotation = angle;
            return back;
        }
        return new Node("WideScene", Placement.Fill())
        {
            CornerBack("BackTopLeft", Anchor.TopLeft, 120f, -110f, 38f),
            CornerBack("BackTopRight", Anchor.TopRight, -120f, -110f, -38f),
            CornerBack("BackBottomLeft", Anchor.BottomLeft, 120f, 110f, -34f),
            CornerBack("BackBottomRight", Anchor.BottomRight, -120f, 110f, 34f),
            new Node("Fan", Placement.Centre(1400f, 700f, y: -170f))
            {
                Card("AceOfSpades", "Sprites/cards/spade1", -390f, -50f, 24f),
                Card("AceOfHearts", "Sprites/cards/heart1", -130f, 12f, 8f),
                Card("AceOfClubs", "Sprites/cards/club1", 130f, 12f, -8f),
                Card("AceOfDiamonds", "Sprites/cards/diamond1", 390f, -50f, -24f),
            },
            new Node("Coins", Placement.Centre(480f, 160f, y: -690f))
            {
                new Node("Coin1", Placement.Square(110f, x: -160f, y: 22f)) { ui.Picture("Sprites/ui/coin") },
                new Node("Coin2", Placement.Square(135f, y: -10f)) { ui.Picture("Sprites/ui/coin") },
                new Node("Coin3", Placement.Square(100f, x: 160f, y: 16f)) { ui.Picture("Sprites/ui/coin") },
            },
            Logo(ui, Placement.Centre(1050f, 420f, y: 560f)),
        };
    }
}
