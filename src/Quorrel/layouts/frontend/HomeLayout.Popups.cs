using System.Globalization;
using System.Numerics;
using Quorrel.Frontend;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>The home screen's panels and popups: themes, not enough coins, the first-play tutorial and the studio's other games.</summary>
public static partial class HomeLayout
{
    /// <summary>
    /// Where the more-games popup's top edge sits above the bottom of the canvas: raised, it lies over the bottom row
    /// and its ribbon ends below the lowest of the launch controls and "Continue" on every window shape (the canvas is
    /// never less than 1920 units high, and those controls sit at least 350 units above its bottom); lowered, it is out
    /// of sight.
    /// </summary>
    private const float MORE_GAMES_HEIGHT = 298f;
    private const float MORE_GAMES_RAISED = 310f;
    private const float MORE_GAMES_LOWERED = -60f;

    /// <summary>The theme panel's shell; its contents are the theme list shared with the game screen.</summary>
    private static Node ThemePanel(LayoutKit ui, HomeScreen home)
    {
        var sheet = ui.Sheet("ThemePanel", "Themes", out var body, out var back, "ThemeBackButton");
        body.Add(ThemePanelLayout.Content(ui));
        void Close()
        {
            SoundManager.instance?.PlayButtonClickSound();
            sheet.SetShown(false);
        }
        back.OnClick.AddListener(Close);
        sheet.Add(new BackClosable { Close = Close });
        sheet.SetShown(false);
        home.themePanel = sheet;
        return sheet;
    }

    /// <summary>Says how many coins a refused launch needs, and where coins come from.</summary>
    private static Node NotEnoughCoinsPopup(LayoutKit ui, HomeScreen home)
    {
        var popup = ui.Modal("NotEnoughCoinsPopUp", "Not enough coins", 880f, 660f, out var panel);
        panel.Add(new Node("Coin", Placement.At(Anchor.Top, 130f, 130f, y: -210f)) { ui.Picture("Sprites/ui/coin") });
        panel.Add(ui.Label("Message", Placement.At(Anchor.Top, 780f, 110f, y: -350f), "", 44f, out home.notEnoughCoinsMessage,
            color: Palette.PanelInk, outline: false));
        panel.Add(ui.Label("Advice", Placement.At(Anchor.Top, 780f, 60f, y: -445f), "", 36f, out home.notEnoughCoinsAdvice,
            color: Palette.PanelText, outline: false));
        panel.Add(ui.TextButton("OkButton", Placement.At(Anchor.Bottom, 340f, 120f, y: 100f), "OK", "Sprites/ui/button_primary", out var ok));
        ok.OnClick.AddListener(home.CloseNotEnoughCoinsPopUp);
        popup.Add(new BackClosable { Close = home.CloseNotEnoughCoinsPopUp });
        popup.SetShown(false);
        home.notEnoughCoinsPopUp = popup;
        return popup;
    }

    /// <summary>How to play, over the home screen until the player has closed it once; the help button brings it back.</summary>
    private static Node Tutorial(LayoutKit ui, TutorialManager tutorial)
    {
        Node Row(string name, int row, string picture, string text) => new(name, Placement.At(Anchor.Top, 900f, 170f, y: -215f - row * 185f))
        {
            new Node("Picture", Placement.At(Anchor.Left, 200f, 150f, x: 110f)) { ui.Picture(picture) },
            ui.Label("Text", Placement.Fill(left: 240f), text, 36f, HAlign.Left, Palette.PanelText, outline: false),
        };

        var overlay = ui.Modal("Tutorial", "How to play", 1000f, 1270f, out var panel);
        panel.Add(Row("Goal", 0, "Sprites/ui/rule_one", "Build each suit from ace to king on the\nfoundations; stack the columns down in\nalternating colours."));
        panel.Add(Row("Modes", 1, "Sprites/ui/mode_easy", "Easy mode: tap a card to move it.\nHard mode: drag the cards where they go."));
        panel.Add(Row("Rules", 2, "Sprites/ui/rule_three", "Turn one card or three from the stock:\nchoose with the button you start with."));
        panel.Add(Row("Hands", 3, "Sprites/ui/hand_right", "Left or right hand puts the stock on\nthat side of the table."));
        panel.Add(Row("Coins", 4, "Sprites/ui/coin", string.Create(CultureInfo.InvariantCulture,
            $"A game costs {Public.EASY_COST} coins ({Public.HARD_COST} in hard mode);\na win pays {Public.EASY_WIN} ({Public.HARD_WIN}).")));
        panel.Add(ui.TextButton("CloseTutorialButton", Placement.At(Anchor.Bottom, 380f, 120f, y: 100f), "GOT IT", "Sprites/ui/button_primary", out var close));
        panel.Add(ui.Label("Version", Placement.At(Anchor.Bottom, 600f, 40f, y: 200f), "Quorrel " + ui.Host.Platform.Version, 28f,
            color: Palette.PanelText, outline: false));
        close.OnClick.AddListener(() =>
        {
            SoundManager.instance?.PlayButtonClickSound();
            tutorial.CloseTutorial();
        });
        overlay.Add(new BackClosable { Close = tutorial.CloseTutorial });
        tutorial.Tutorial = overlay;
        overlay.SetShown(!ui.Host.Store.HasKey(TutorialManager.FIRST_PLAY));
        return overlay;
    }

    /// <summary>
    /// The studio's other games on a panel that slides up over the bottom row and back down; its close control lowers
    /// it, and it lowers itself after a while. For a moment after it goes, a guard over the screen takes the clicks
    /// that were meant for it.
    /// </summary>
    private static (Node Node, MoreGamePopup Popup, Node Guard) MoreGamesPopup(LayoutKit ui)
    {
        Node Game(string name, float x, string card, string title, out Button button)
        {
            var node = ui.TextButton(name, Placement.At(Anchor.Bottom, 440f, 170f, x: x, y: 20f, pivot: Anchor.Bottom), title, "Sprites/ui/button_secondary", out button, 40f);
            node.Find("Caption")!.Place(Placement.Fill(left: 130f, bottom: 16f, right: 18f, top: 12f));
            var picture = new Node("Card", Placement.At(Anchor.Left, 92f, 131f, x: 72f, y: 4f)) { ui.Picture(card) };
            picture.LocalRotation = -6f;
            node.Add(picture);
            return node;
        }

        var slide = new Animator();
        slide.DefineTrigger(MoreGamePopup.UP_TRIGGER, new Tween().Move(new Vector2(0f, MORE_GAMES_RAISED), 0.35f, Ease.OutCubic));
        slide.DefineTrigger(MoreGamePopup.DOWN_TRIGGER, new Tween().Move(new Vector2(0f, MORE_GAMES_LOWERED), MoreGamePopup.LOWERING_SECONDS, Ease.InCubic));
        var guard = new Node("MoreGamesClickGuard", Placement.Fill()) { LayoutKit.Fill(Rgba.Clear) };
        guard.SetShown(false);
        var popup = new MoreGamePopup { Slide = slide, ClickGuard = guard };
        var node = new Node("MoreGamePopup", Placement.At(Anchor.Bottom, 1040f, MORE_GAMES_HEIGHT, y: MORE_GAMES_LOWERED, pivot: Anchor.Top))
        {
            ui.Frame("Sprites/ui/panel"),
            slide,
            popup,
            new Node("Header", Placement.At(Anchor.Top, 560f, 110f, y: -20f))
            {
                ui.Frame("Sprites/ui/panel_header", acceptsPointer: false),
                new Node("Title", Placement.Fill(left: 80f, bottom: 26f, right: 80f, top: 18f)) { ui.Text("MORE GAMES", 44f) },
            },
            ui.IconButton("CloseMoreGameButton", Placement.At(Anchor.TopRight, 84f, 84f, x: -12f, y: -12f), "Sprites/ui/btn_close", out var close),
            Game("FirstOtherGameButton", -240f, "Sprites/cards/spade13", "Quorrel Spider", out var first),
            Game("SecondOtherGameButton", 240f, "Sprites/cards/heart12", "Quorrel FreeCell", out var second),
        };
        // The close control switches the slide on, as the popup's own close does, and lowers a raised popup.
        close.OnClick.AddListener(() =>
        {
            SoundManager.instance?.PlayButtonClickSound();
            popup.OnclickCloseMoreGame();
            if (popup.bup)
            {
                popup.OnclickMoreGame();
            }
        });
        first.OnClick.AddListener(popup.OnClickFirstOtherGame);
        second.OnClick.AddListener(popup.OnClickSecondOtherGame);
        node.Add(new BackClosable { Close = popup.OnclickMoreGame });
        return (node, popup, guard);
    }
}
