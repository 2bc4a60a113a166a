using System.Numerics;
using Quorrel.Host;
using Quorrel.Host.Animation;
using Quorrel.Host.Diagnostics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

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
        var canvas = ui.Root();
        var background = ui.Picture(canvas, "Background", "Sprites/backgrounds/bg1", PictureFit.Cover, Rgba.FromHex("#1f5f3a"));
        background.Node.Stretch();
        background.AcceptsPointer = false;

        var title = ui.Label(canvas, "Title", "Host check", 72f);
        ui.Place(title.Node, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(900, 100));

        var plain = ui.Picture(canvas, "Plain", "Sprites/cards/spade1", PictureFit.Contain, Rgba.White);
        ui.Place(plain.Node, new Vector2(0.5f, 0.5f), new Vector2(-300, 420), new Vector2(180, 256));

        var turned = ui.Picture(canvas, "Turned", "Sprites/cards/heart13", PictureFit.Contain, Rgba.White.WithAlpha(0.5f));
        ui.Place(turned.Node, new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(180, 256));
        turned.Node.LocalRotation = 25f;

        var orbiting = ui.Picture(canvas, "Orbiter", "Sprites/ui/coin", PictureFit.Contain, Rgba.White);
        ui.Place(orbiting.Node, new Vector2(0.5f, 0.5f), new Vector2(300, 420), new Vector2(96, 96));
        orbiting.Node.AddComponent<Orbiter>();

        var clicksCaption = ui.Label(canvas, "ClicksCaption", "Clicks", 44f);
        ui.Place(clicksCaption.Node, new Vector2(0.5f, 0.5f), new Vector2(-200, 120), new Vector2(300, 80));
        var clicks = ui.Label(canvas, "Clicks", "0", 64f);
        ui.Place(clicks.Node, new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(300, 90));

        var play = ui.TextButton(canvas, "PlaySound", "Play sound", "Sprites/ui/button_primary");
        ui.Place(play.Node, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(520, 140));
        var counter = play.Node.AddComponent<ClickCounter>();
        counter.Label = clicks;
        counter.Button = play;

        var toggle = ui.Toggle(canvas, "Toggle", "Toggle me");
        ui.Place(toggle.Node, new Vector2(0.5f, 0.5f), new Vector2(0, -240), new Vector2(520, 110));

        var pulse = ui.Picture(canvas, "Pulse", "Sprites/ui/btn_hint", PictureFit.Contain, Rgba.FromHex("#ffd166"));
        ui.Place(pulse.Node, new Vector2(0.5f, 0.5f), new Vector2(-300, -480), new Vector2(140, 140));
        var animator = pulse.Node.AddComponent<Animator>();
        var beat = new Tween { Loop = true }
            .Scale(new Vector3(1.15f, 1.15f, 1f), 0.5f, Ease.InOutSine, from: Vector3.One)
            .Scale(Vector3.One, 0.5f, Ease.InOutSine, from: new Vector3(1.15f, 1.15f, 1f), delay: 0.5f);
        animator.DefineTrigger("Beat", beat);
        animator.TriggerOnShow = "Beat";

        var drag = ui.Picture(canvas, "DragMe", "Sprites/cards/club12", PictureFit.Contain, Rgba.White);
        ui.Place(drag.Node, new Vector2(0.5f, 0.5f), new Vector2(200, -520), new Vector2(180, 256));
        drag.Node.AddComponent<DragFollower>();
        var sparkles = drag.Node.AddChild("Sparkles").AddComponent<ParticleEffect>();
        sparkles.Picture = host.Pictures.Load("Sprites/effects/sparkle");
        sparkles.PlayOnShow = true;
        sparkles.RatePerSecond = 12f;
        sparkles.Color = Rgba.FromHex("#fff2a8");

        var hint = ui.Label(canvas, "Hint", "Drag the card. Escape is the back key.", 36f);
        ui.Place(hint.Node, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(1000, 60));
        return canvas;
    }
}
