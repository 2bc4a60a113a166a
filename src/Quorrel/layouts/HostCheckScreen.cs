/*
 * Builds one node tree that puts the host's drawing, input, animation and particles side by side
 * on the reference canvas. `GameScreens` registers `Build` in the catalog under `NAME`. `Build`
 * first makes the parts that need more setup than an initializer allows, then the tree, and last
 * joins the click counter to the button and label the tree handed back. It keeps no static state,
 * so each call yields new nodes.
 */
using System.Numerics;
using Quorrel.Host;
using Quorrel.Host.Animation;
using Quorrel.Host.Diagnostics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The renderer's and input's test card: pictures plain, rotated and half transparent, text, a button that counts
/// its clicks and plays a sound, a draggable picture, a toggle, and animations driven by a routine and by an animator.
/// </summary>
public static class HostCheckScreen
{
    public const string NAME = "HostCheck";

    public static Node Build(GameHost host)
    {
        var ui = new LayoutKit(host);
        var beat = new Animator { TriggerOnShow = "Beat" };
        // The second scale waits 0.5 for the first to end and starts from the 1.15 it reached, so
        // the loop swells and shrinks without a jump. The trigger name must match `TriggerOnShow`.
        beat.DefineTrigger("Beat", new Tween { Loop = true }
            .Scale(new Vector3(1.15f, 1.15f, 1f), 0.5f, Ease.InOutSine, from: Vector3.One)
            .Scale(Vector3.One, 0.5f, Ease.InOutSine, from: new Vector3(1.15f, 1.15f, 1f), delay: 0.5f));
        // Held in a local because a collection initializer can only add children; the rotation has
        // to be set in a separate statement.
        var turned = new Node("Turned", Placement.Centre(180f, 256f, y: 420f)) { ui.Picture("Sprites/cards/heart13", tint: Rgba.White.WithAlpha(0.5f)) };
        turned.LocalRotation = 25f;

        // Positive y is up: the title's centre lies 120 below the top edge, so its 100-high box
        // spans 70 to 170 below it.
        var canvas = new Node("Canvas", LayoutKit.CanvasPlacement)
        {
            new Node("Background", Placement.Fill()) { ui.Picture("Sprites/backgrounds/bg1", PictureFit.Cover) },
            ui.Label("Title", Placement.At(Anchor.Top, 900f, 100f, y: -120f), "Host check", 72f),
            new Node("Plain", Placement.Centre(180f, 256f, x: -300f, y: 420f)) { ui.Picture("Sprites/cards/spade1", acceptsPointer: true) },
            turned,
            new Node("Orbiter", Placement.Square(96f, x: 300f, y: 420f)) { ui.Picture("Sprites/ui/coin", acceptsPointer: true), new Orbiter() },
            ui.Label("ClicksCaption", Placement.Centre(300f, 80f, x: -200f, y: 120f), "Clicks", 44f),
            ui.Label("Clicks", Placement.Centre(300f, 90f, x: 120f, y: 120f), "0", 64f, out var clicks),
            ui.TextButton("PlaySound", Placement.Centre(520f, 140f, y: -40f), "Play sound", "Sprites/ui/button_primary", out var play),
            ui.Toggle("Toggle", Placement.Centre(520f, 110f, y: -240f), "Toggle me", out _),
            new Node("Pulse", Placement.Square(140f, x: -300f, y: -480f)) { ui.Picture("Sprites/ui/btn_hint", tint: Palette.Gold, acceptsPointer: true), beat },
            new Node("DragMe", Placement.Centre(180f, 256f, x: 200f, y: -520f))
            {
                ui.Picture("Sprites/cards/club12", acceptsPointer: true),
                new DragFollower(),
                new Node("Sparkles")
                {
                    new ParticleEffect { Picture = ui.Load("Sprites/effects/sparkle"), PlayOnShow = true, RatePerSecond = 12f, Color = Palette.SparklePale },
                },
            },
            ui.Label("Hint", Placement.At(Anchor.Bottom, 1000f, 60f, y: 100f), "Drag the card. Escape is the back key.", 36f),
        };
        // Added after the tree because `clicks` and `play` are filled by the out arguments above.
        // The lookup goes by name, so renaming the button's node means changing it here too.
        canvas.Find("PlaySound")!.Add(new ClickCounter { Label = clicks, Button = play });
        return canvas;
    }
}
