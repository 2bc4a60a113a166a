/*
 * Makes two templates, each holding a function that builds a fresh node tree whenever it is run,
 * so no two instances share nodes. The coin mark takes its name and amount when its template is
 * made, and every mark from that template shows the same sum. The popup about missing coins
 * carries its own way out: the OK button and the back key both run one local function that
 * destroys that instance. Unlike the panels that are hidden and shown again, a closed popup is
 * gone and the next one has to be built anew.
 */
using System.Globalization;
using System.Numerics;
using Quorrel.Host.Animation;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>The game screen's popups and the coin marks of paid spending.</summary>
public static partial class GameTableLayout
{
    /// <summary>The "-25" mark that pops up when coins are paid; it floats away and removes itself.</summary>
    private static Template CoinMark(LayoutKit ui, string name, int amount) => new(() => new Node(name, Placement.Centre(220f, 90f))
    {
        new Node("Coin", Placement.At(Anchor.Left, 64f, 64f, x: 40f)) { ui.Picture("Sprites/ui/coin") },
        new Node("Amount", Placement.At(Anchor.Left, 140f, 80f, x: 150f))
        {
            new TextLabel
            {
                // The minus is put on here, so the amount is passed as a positive number: 25 gives
                // "-25", while -25 would give "--25".
                Text = "-" + amount.ToString(CultureInfo.InvariantCulture),
                FontSize = 56f,
                HAlign = HAlign.Left,
                Color = Palette.CoinLoss,
                OutlineColor = new Rgba(0.15f, 0f, 0f, 0.85f),
                OutlineWidth = 4f,
            },
        },
        new RewardEffect(),
    });

    /// <summary>The popup that says the coins do not suffice; its button closes it.</summary>
    private static Template NotEnoughCoinsPopup(LayoutKit ui) => new(() =>
    {
        // The animator is added to the inner panel and not to the popup's root, so the dark fill
        // behind it stays still and covers the screen from the start.
        var appear = new Animator { TriggerOnShow = "Appear" };
        // The panel grows from 0.7 to full size, passing it slightly before settling, and is fully
        // opaque at 0.2 s, before the growth ends at 0.28 s.
        appear.DefineTrigger("Appear", new Tween()
            .Scale(Vector3.One, 0.28f, Ease.OutBack, from: new Vector3(0.7f, 0.7f, 1f))
            .Fade(1f, 0.2f, Ease.OutQuad, from: 0f));
        var popup = new Node("NotEnoughCoinsPopUp", Placement.Fill())
        {
            LayoutKit.Fill(new Rgba(0f, 0f, 0f, 0.55f)),
            new Node("Panel", Placement.Centre(820f, 640f))
            {
                ui.Frame("Sprites/ui/panel"),
                appear,
                new Node("Coin", Placement.At(Anchor.Top, 120f, 120f, y: -110f)) { ui.Picture("Sprites/ui/coin") },
                ui.Label("Title", Placement.At(Anchor.Top, 740f, 80f, y: -225f), "Not enough coins", 64f, color: Palette.PanelInk, outline: false),
                ui.Label("Message", Placement.At(Anchor.Top, 740f, 60f, y: -300f), "Win a game to earn more coins.", 40f, color: Palette.PanelInk, outline: false),
                // What the player can do now; the controller words it for the wallet as it is.
                ui.Label("Advice", Placement.At(Anchor.Top, 740f, 46f, y: -370f), "", 34f, color: Palette.PanelText, outline: false),
                ui.Label("Advice2", Placement.At(Anchor.Top, 740f, 46f, y: -416f), "", 34f, color: Palette.PanelText, outline: false),
                ui.TextButton("OkButton", Placement.At(Anchor.Bottom, 360f, 120f, y: 100f), "OK", "Sprites/ui/button_primary", out var ok),
            },
        };
        // Captures the popup built in this same run, so closing one instance cannot touch another.
        void Close()
        {
            // Where no SoundManager exists the click is silent and the popup still closes.
            SoundManager.instance?.PlayButtonClickSound();
            popup.Destroy();
        }
        ok.OnClick.AddListener(Close);
        popup.Add(new BackClosable { Close = Close });
        return ui.WithAnswerKeys(popup);
    });
}
