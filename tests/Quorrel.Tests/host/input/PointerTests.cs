/*
 * Drives the headless pointer over small screens and checks which component hears clicks, drags
 * and wheel turns, and what the polling flags and toggles report. Probe components write each
 * event into a list, so a test can compare order and count as well as receiver. Many tests share
 * TwoBoxes, whose overlapping boxes show how sibling order, visibility and pointer acceptance pick
 * the target. Positions are given in world units and turned into window positions by the pointer
 * helper before they are sent.
 */
using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host.Input;

public sealed class PointerTests
{
    /// <summary>
    /// Hears clicks and drags in one list, so a test can see that a press became one and not the
    /// other.
    /// </summary>
    private sealed class Probe : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// The invariant culture keeps -1.5 from being written as "-1,5" on machines with another
        /// decimal sign.
        /// </summary>
        public void OnScroll(PointerEventData eventData) => Events.Add("scroll " + eventData.ScrollDelta.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>
    /// Under spans x from -150 to 150 and Over from -50 to 250, so they overlap from -50 to 150.
    /// Over is added last and therefore lies on top. The tuple holds two nodes, then two probes, in
    /// the order under, over.
    /// </summary>
    private static (HeadlessHost Host, Node Under, Node Over, Probe UnderProbe, Probe OverProbe) TwoBoxes()
    {
        Node? under = null, over = null;
        Probe? a = null, b = null;
        var host = TestScreen.Start(root =>
        {
            under = TestScreen.Box(root, "Under", new Vector2(0, 0), new Vector2(300, 300));
            a = under.AddComponent<Probe>();
            over = TestScreen.Box(root, "Over", new Vector2(100, 0), new Vector2(300, 300));
            b = over.AddComponent<Probe>();
        });
        return (host, under!, over!, a!, b!);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_one_click_on_the_topmost_element()
    {
        var (host, _, over, under, overProbe) = TwoBoxes();
        using var _h = host;
        // The middle of Over is x = 100, which lies inside both boxes, so the empty list of the
        // other probe shows that only the top one was hit.
        host.Pointer.Click(over);
        Assert.Equal(new[] { "click" }, overProbe.Events);
        Assert.Empty(under.Events);
    }

    /// <summary>
    /// x = 100 is in the overlap and goes to Over, -120 is covered by Under alone, and 600 is
    /// outside both boxes.
    /// </summary>
    [Theory]
    [InlineData(100f, 2f, "Over", "scroll 2")]
    [InlineData(-120f, -1.5f, "Under", "scroll -1.5")]
    [InlineData(600f, 1f, "", "")]
    public void A_wheel_turn_goes_to_the_topmost_element_under_the_pointer_whatever_is_pressed(float x, float notches, string receiver, string expected)
    {
        var (host, _, _, underProbe, overProbe) = TwoBoxes();
        using var _h = host;
        // A press held elsewhere does not take the wheel with it.
        host.Pointer.MoveTo(host.Pointer.WindowPositionOf(new Vector3(-120, 0, 0)));
        host.Pointer.Press();
        host.Pointer.ScrollAt(host.Pointer.WindowPositionOf(new Vector3(x, 0, 0)), notches);
        // The probe that is not the receiver must have heard nothing. The press held on Under adds
        // no entry either, since it is not released here.
        Assert.Equal(receiver == "Over" ? expected : "", string.Join(",", overProbe.Events));
        Assert.Equal(receiver == "Under" ? expected : "", string.Join(",", underProbe.Events));
    }

    [Fact]
    public void Bringing_a_sibling_to_the_end_makes_it_the_one_hit()
    {
        var (host, underNode, over, underProbe, overProbe) = TwoBoxes();
        using var _h = host;
        // The last sibling is the topmost, so at x = 50, where the boxes overlap, Under now wins
        // over Over.
        underNode.SetAsLastSibling();
        host.Pointer.ClickAt(host.Pointer.WindowPositionOf(new Vector3(50, 0, 0)));
        Assert.Equal(new[] { "click" }, underProbe.Events);
        Assert.Empty(overProbe.Events);
    }

    /// <summary>
    /// The rows place the threshold between 11 and 13 units.
    /// </summary>
    [Theory]
    [InlineData(5f, "click")]
    [InlineData(11f, "click")]
    [InlineData(13f, "begin,drag,end")]
    [InlineData(200f, "begin,drag,end")]
    public void Moving_past_the_threshold_turns_a_press_into_a_drag_with_no_click(float unitsMoved, string expected)
    {
        var (host, _, over, _, probe) = TwoBoxes();
        using var _h = host;
        var start = host.Pointer.WindowPositionOf(over);
        // Scaled by PixelsPerUnit because the pointer works in window pixels while the rows are in
        // units. With one step, a drag yields a single "drag" entry.
        host.Pointer.DragBetween(start, start + new Vector2(unitsMoved * host.Host.Mapping.PixelsPerUnit, 0), steps: 1);
        Assert.Equal(expected, string.Join(",", probe.Events));
    }

    [Fact]
    public void Every_move_of_a_drag_is_delivered_and_the_drag_stays_with_its_element()
    {
        var (host, _, over, under, probe) = TwoBoxes();
        using var _h = host;
        // Drag from the top box far to the left, over the other box and beyond.
        host.Pointer.Drag(over, new Vector3(-600, 0, 0), steps: 4);
        // Four steps give four "drag" entries: the move that crosses the threshold raises "begin"
        // and is then delivered as a drag as well.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "drag", "end" }, probe.Events);
        Assert.Empty(under.Events);
    }

    [Fact]
    public void Every_enabled_drag_handler_of_the_dragged_node_follows_the_drag()
    {
        Probe? first = null, disabled = null, last = null;
        Node? box = null;
        using var host = TestScreen.Start(root =>
        {
            box = TestScreen.Box(root, "Box", Vector2.Zero, new Vector2(300, 300));
            first = box.AddComponent<Probe>();
            disabled = box.AddComponent<Probe>();
            // The disabled probe sits between two enabled ones, so the test shows that it is
            // skipped and does not end the delivery.
            disabled.Enabled = false;
            last = box.AddComponent<Probe>();
        });
        host.Pointer.Drag(box!, new Vector3(-300, 0, 0), steps: 2);

        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, first!.Events);
        Assert.Equal(first.Events, last!.Events);
        Assert.Empty(disabled!.Events);
    }

    [Fact]
    public void Releasing_on_another_element_is_not_a_click()
    {
        var (host, under, over, underProbe, overProbe) = TwoBoxes();
        using var _h = host;
        host.Pointer.MoveTo(over);
        host.Pointer.Press();
        host.Step();
        // Teleport without a move event between, as a fast pointer can.
        host.Host.Enqueue(new InputEvent(InputEventKind.PointerUp, host.Pointer.WindowPositionOf(new Vector3(-400, 0, 0))));
        // The release lands at x = -400, left of both boxes.
        host.Step();
        // The list is wholly empty: the distant release gives no click, and without a move event
        // it starts no drag.
        Assert.Empty(overProbe.Events);
        Assert.Empty(underProbe.Events);
    }

    [Fact]
    public void Hidden_and_non_accepting_elements_let_the_pointer_through()
    {
        var (host, under, over, underProbe, overProbe) = TwoBoxes();
        using var _h = host;
        over.SetShown(false);
        host.Pointer.ClickAt(host.Pointer.WindowPositionOf(new Vector3(50, 0, 0)));
        // Shown again before its picture stops accepting the pointer, so that each click tests one
        // reason alone.
        over.SetShown(true);
        over.GetComponent<PictureElement>()!.AcceptsPointer = false;
        host.Pointer.ClickAt(host.Pointer.WindowPositionOf(new Vector3(50, 0, 0)));
        Assert.Equal(new[] { "click", "click" }, underProbe.Events);
        Assert.Empty(overProbe.Events);
    }

    [Fact]
    public void A_handler_on_a_parent_receives_events_hit_on_its_children()
    {
        Probe? probe = null;
        Node? child = null;
        using var host = TestScreen.Start(root =>
        {
            var parent = root.AddChild("Parent");
            parent.SizeDelta = new Vector2(400, 400);
            // The parent has a probe but no picture. The hit lands on the child, and the click
            // climbs to the nearest handler above it.
            probe = parent.AddComponent<Probe>();
            child = TestScreen.Box(parent, "Child", Vector2.Zero, new Vector2(100, 100));
        });
        host.Pointer.Click(child!);
        Assert.Equal(new[] { "click" }, probe!.Events);
    }

    [Fact]
    public void A_disabled_button_swallows_the_click_without_firing()
    {
        Button? button = null;
        Probe? below = null;
        using var host = TestScreen.Start(root =>
        {
            var back = TestScreen.Box(root, "Back", Vector2.Zero, new Vector2(400, 400));
            below = back.AddComponent<Probe>();
            // Front covers the middle of Back as a sibling, not a child, so a click can reach Back
            // only by passing through Front.
            var front = TestScreen.Box(root, "Front", Vector2.Zero, new Vector2(200, 200));
            button = front.AddComponent<Button>();
        });
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        host.Pointer.Click(button.Node);
        button.Enabled = false;
        host.Pointer.Click(button.Node);
        // Only the click made while the button was enabled counts. Back heard neither, so the
        // disabled button still blocks what lies beneath it.
        Assert.Equal(1, clicks);
        Assert.Empty(below!.Events);
    }

    [Fact]
    public void Polling_sees_the_press_of_this_frame_even_when_it_was_released_in_it()
    {
        var seen = new List<bool>();
        using var host = TestScreen.Start(root => root.AddComponent(new Poller { Seen = seen }));
        // Drops the entries of frames that ran during the start.
        seen.Clear();
        host.Pointer.ClickAt(new Vector2(10, 10));
        host.Step();
        // ClickAt runs one frame, in which press and release both arrive and the flag is still
        // true. The extra step shows it cleared.
        Assert.Equal(new[] { true, false }, seen);
    }

    private sealed class Poller : Component
    {
        public List<bool> Seen { get; set; } = new();

        protected internal override void OnUpdate() => Seen.Add(Host.Input.PointerWentDownThisFrame);
    }

    [Fact]
    public void Toggles_report_only_real_changes()
    {
        Toggle? toggle = null;
        using var host = TestScreen.Start(root =>
        {
            var node = TestScreen.Box(root, "Toggle", Vector2.Zero, new Vector2(200, 100));
            toggle = node.AddComponent<Toggle>();
        });
        var changes = new List<bool>();
        toggle!.OnValueChanged.AddListener(changes.Add);
        // The toggle starts off, so this changes nothing and reports nothing.
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;
        host.Pointer.Click(toggle.Node);
        toggle.SetIsOnWithoutNotify(true);
        // The first switch to on reports true and its repeat nothing; the click reports false; the
        // last call switches on silently.
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void In_a_group_switching_one_toggle_on_switches_the_other_off()
    {
        Toggle? one = null, three = null;
        using var host = TestScreen.Start(root =>
        {
            var group = new ToggleGroup();
            one = TestScreen.Box(root, "One", new Vector2(-200, 0), new Vector2(150, 100)).AddComponent<Toggle>();
            three = TestScreen.Box(root, "Three", new Vector2(200, 0), new Vector2(150, 100)).AddComponent<Toggle>();
            one.Group = group;
            three.Group = group;
            // Switched on after joining the group, so the group already has a toggle that is on
            // when Three is clicked.
            one.IsOn = true;
        });
        host.Pointer.Click(three!.Node);
        Assert.True(three.IsOn);
        Assert.False(one!.IsOn);
        // A second click on the toggle that is on leaves it on, so a click cannot leave the group
        // with none chosen.
        host.Pointer.Click(three.Node);
        Assert.True(three.IsOn);
    }

    [Fact]
    public void The_back_key_is_seen_for_one_frame()
    {
        var seen = new List<bool>();
        using var host = TestScreen.Start(root => root.AddComponent(new BackPoller { Seen = seen }));
        seen.Clear();
        host.Back();
        host.Step();
        // Back runs a frame of its own, like ClickAt, so the first entry is that frame and the
        // second the step after it.
        Assert.Equal(new[] { true, false }, seen);
    }

    private sealed class BackPoller : Component
    {
        public List<bool> Seen { get; set; } = new();

        protected internal override void OnUpdate() => Seen.Add(Host.Input.BackReleasedThisFrame);
    }
}
