/*
 * Sends key presses through the headless keyboard and records what each listener hears in one
 * shared list, so that the order across nodes and presses shows. Used stops a press from going
 * further down, and hidden or disabled listeners are passed over. The remaining tests cover the
 * modifier rule of KeyEventData.Has, which needs no host, and the input's count of pointer uses,
 * which key presses leave alone.
 */
using System.Numerics;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host.Input;

/// <summary>Key presses through the host's input queue: order, the handlers that hear them, repeats.</summary>
public sealed class KeyTests
{
    private sealed class Listener : Component, IKeyDownHandler
    {
        public required string Name { get; init; }

        public required List<string> Heard { get; init; }

        /// <summary>The keys this listener marks used, so that the ones beneath do not hear them.</summary>
        public Key[] Takes { get; init; } = Array.Empty<Key>();

        public void OnKeyDown(KeyEventData eventData)
        {
            Heard.Add($"{Name} {eventData}{(eventData.IsRepeat ? " again" : "")}");
            // Setting Used ends the delivery of this press only; the next press starts again at
            // the topmost handler.
            eventData.Used = Takes.Contains(eventData.Key);
        }
    }

    [Fact]
    public void Presses_go_in_arrival_order_to_the_topmost_handler_first_until_one_takes_them()
    {
        var heard = new List<string>();
        var host = TestScreen.Start(root =>
        {
            root.AddChild("Under").Add(new Listener { Name = "under", Heard = heard });
            var hidden = root.AddChild("Hidden");
            hidden.Add(new Listener { Name = "hidden", Heard = heard });
            hidden.SetShown(false);
            root.AddChild("Off").Add(new Listener { Name = "off", Heard = heard });
            root.AddChild("Over").Add(new Listener { Name = "over", Heard = heard, Takes = new[] { Key.H } });
        });
        using var _h = host;
        host.Host.Screens.FindNode("Off")!.Require<Listener>().Enabled = false;

        // Three presses, and a release, within one frame.
        host.Keyboard.Down(Key.A);
        host.Keyboard.Down(Key.H, KeyModifiers.Control);
        host.Keyboard.Up(Key.H, KeyModifiers.Control);
        host.Keyboard.Down(Key.B);
        host.Step();

        // A reaches both listeners, topmost first. Control+H stops at "over", which takes H, and
        // its release adds no entry. B then reaches both again.
        Assert.Equal(new[] { "over A", "under A", "over Control+H", "over B", "under B" }, heard);
    }

    [Fact]
    public void The_keyboard_s_repeats_of_a_held_key_come_marked()
    {
        var heard = new List<string>();
        var host = TestScreen.Start(root => root.AddChild("Listener").Add(new Listener { Name = "l", Heard = heard }));
        using var _h = host;

        // One press plus two repeats makes three entries. Hold runs the frames itself, so no Step
        // follows.
        host.Keyboard.Hold(Key.Right, repeats: 2);

        Assert.Equal(new[] { "l Right", "l Right again", "l Right again" }, heard);
    }

    [Theory]
    [InlineData(KeyModifiers.Control, KeyModifiers.Control, true)]
    // Shift is left out unless the shortcut names it: "?" comes with shift on most keyboards.
    [InlineData(KeyModifiers.Control | KeyModifiers.Shift, KeyModifiers.Control, true)]
    [InlineData(KeyModifiers.Shift, KeyModifiers.None, true)]
    [InlineData(KeyModifiers.None, KeyModifiers.Control, false)]
    [InlineData(KeyModifiers.Control | KeyModifiers.Alt, KeyModifiers.Control, false)]
    [InlineData(KeyModifiers.Super, KeyModifiers.None, false)]
    public void A_shortcut_s_modifiers_must_be_held_and_no_others_but_shift(KeyModifiers held, KeyModifiers wanted, bool matches)
        => Assert.Equal(matches, new KeyEventData { Key = Key.Z, Modifiers = held }.Has(wanted));

    [Fact]
    public void Moving_pressing_and_turning_the_wheel_count_as_uses_of_the_pointer_and_a_report_of_where_it_is_does_not()
    {
        var host = TestScreen.Start(_ => { });
        using var _h = host;
        var input = host.Host.Input;
        // The count is compared with this starting value, not with zero.
        var start = input.PointerUses;

        host.Pointer.MoveTo(new Vector2(100, 100));
        host.Step();
        host.Pointer.MoveTo(new Vector2(100, 100));
        host.Keyboard.Press(Key.A);
        // Only the first move counts: the second names the same spot, and a key press is not a
        // pointer use.
        Assert.Equal(start + 1, input.PointerUses);

        host.Pointer.ClickAt(new Vector2(100, 100));
        host.Pointer.ScrollAt(new Vector2(100, 100), 1f);
        // The click adds one for its press and none for its release, and the wheel turn adds one
        // more; the pointer is already at that spot.
        Assert.Equal(start + 3, input.PointerUses);
    }
}
