/*
 * Drives a three-page scroll view with a headless pointer and checks where it comes to rest. The
 * nested Pages class builds the screen, counts clicks on the one button and offers a drag that
 * waits for the snapping to end. Tests read the result in two ways, from the paging component's
 * own page number and from which page really lies on the view's centre. The rest cover following
 * the pointer, the next-page action, clicks against drags and a window resize.
 */
using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Presentation;
using Quorrel.Tests.Host;
using Xunit;

namespace Quorrel.Tests.Presentation;

public sealed class ScrollSnapRectTests
{
    /// <summary>
    /// Both the width and height of the view, so one drag length means the same share of a page in
    /// either direction.
    /// </summary>
    private const float PAGE = 600f;

    private sealed class Pages : IDisposable
    {
        public Pages(bool horizontal, int startingPage)
        {
            // The screen is built inside a callback, where get-only properties cannot be assigned.
            // These locals carry the component and button out to the constructor.
            ScrollSnapRect? paging = null;
            Button? button = null;
            Host = TestScreen.Start(root =>
            {
                Node Page(int i)
                {
                    var page = new Node("Page" + i) { LayoutKit.Fill(new Quorrel.Host.Drawing.Rgba(0.1f * i, 0.5f, 0.5f)) };
                    if (i == 1)
                    {
                        page.Add(new Node("Choose", Placement.Square(160f)) { LayoutKit.Fill(Quorrel.Host.Drawing.Rgba.White), (button = new Button()) });
                    }
                    return page;
                }
                var arrow = new Node("RightArrow", Placement.Square(40f, x: 400f));
                View = LayoutKit.PagedScroll("Pages", Placement.Centre(PAGE, PAGE), Enumerable.Range(0, 3).Select(Page), out paging, horizontal, startingPage);
                root.Add(View);
                root.Add(arrow);
                // The arrow is a sibling of the view and not part of its content, so it does not
                // scroll with the pages.
                paging.RightArrow = arrow;
            });
            Paging = paging!;
            Button = button!;
            Button.OnClick.AddListener(() => Clicks++);
            // Runs a frame before a test reads any positions, so layout and starting page have had
            // a chance to take effect.
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public Node View { get; private set; } = null!;

        public ScrollSnapRect Paging { get; }

        public Button Button { get; }

        public int Clicks { get; private set; }

        public Node Content => View.Find("Content")!;

        public Vector2 Centre => Host.Pointer.WindowPositionOf(View);

        /// <summary>Drags across the view by <paramref name="by"/> window pixels in <paramref name="frames"/> frames of 1/60 s, then lets the pages settle.</summary>
        public void Drag(Vector2 from, Vector2 by, int frames)
        {
            Host.Pointer.DragBetween(from, from + by, frames);
            // Allows at most 240 frames, or four seconds, for the pages to settle.
            Host.RunUntil(() => !Paging.IsSnapping, 240);
        }

        /// <summary>The page whose centre lies on the view's centre, or -1.</summary>
        public int PageInView()
        {
            for (var i = 0; i < Content.ChildCount; i++)
            {
                // The narrow limit means a page still gliding does not count, so -1 also stands
                // for pages caught between two rests.
                if (Vector3.Distance(Content.GetChild(i).Position, View.Position) < 0.01f)
                {
                    return i;
                }
            }
            return -1;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Slow drags go by distance: 400 units from page 1 put the view at 600 + 400 = 1000, nearer to
    /// page 2 at 1200 than to page 1 at 600. A slow 150 from page 0 stays nearest to 0.
    /// </summary>
    [Theory]
    // Three pages of 600 units. A drag of 150 units in 0.2 seconds turns the page; over half a second it does not.
    [InlineData(true, 0, -150f, 12, 1)]
    [InlineData(true, 0, -150f, 30, 0)]
    // A fast drag of 700 units is no swipe: the pages come to rest on the nearest page.
    [InlineData(true, 0, -700f, 12, 1)]
    [InlineData(true, 1, 150f, 12, 0)]
    [InlineData(true, 1, -400f, 30, 2)]
    // Nothing lies beyond the last page.
    [InlineData(true, 2, -150f, 12, 2)]
    [InlineData(true, 0, 150f, 12, 0)]
    // Pages one under another: a swipe up turns to the next page.
    [InlineData(false, 0, -150f, 12, 1)]
    [InlineData(false, 1, 150f, 12, 0)]
    [InlineData(false, 0, -150f, 30, 0)]
    public void A_drag_comes_to_rest_on_the_nearest_page_and_a_short_fast_swipe_turns_one_page(bool horizontal, int startingPage, float by, int frames, int page)
    {
        using var pages = new Pages(horizontal, startingPage);
        Assert.Equal(startingPage, pages.PageInView());

        // The drag runs along the paging axis alone; a negative value moves towards the next page
        // in both directions.
        pages.Drag(pages.Centre, horizontal ? new Vector2(by, 0f) : new Vector2(0f, by), frames);

        Assert.Equal(page, pages.Paging.CurrentPage);
        Assert.Equal(page, pages.PageInView());
        Assert.Equal(0, pages.Clicks);
    }

    [Fact]
    public void The_pages_follow_the_pointer_while_dragged_and_glide_when_let_go()
    {
        using var pages = new Pages(horizontal: true, startingPage: 1);
        var start = pages.Centre;
        pages.Host.Pointer.MoveTo(start);
        pages.Host.Pointer.Press();
        // The press gets a frame of its own, so the drag is measured from the starting point and
        // not from where the pointer goes next.
        pages.Host.Step();
        pages.Host.Pointer.MoveTo(start + new Vector2(-250f, 40f));
        pages.Host.Step();

        Assert.Equal(-250f, pages.Content.LocalPosition.X, 0.01f);
        // The pointer also moved 40 pixels down, which a horizontal view must ignore.
        Assert.Equal(0f, pages.Content.LocalPosition.Y, 0.01f);
        pages.Host.Pointer.Release();
        pages.Host.Step();
        Assert.True(pages.Paging.IsSnapping);
        var x = pages.Content.LocalPosition.X;
        // Page 1 rests with the content at 0 and page 2 with it at -600. One frame after release
        // the content must have passed the -250 of the drag without having reached the end.
        Assert.True(x < -250f && x > -PAGE, "glides towards the next page, not there at once: " + x);
    }

    [Fact]
    public void The_next_page_action_stops_at_the_last_page_and_hides_the_indicator_there()
    {
        using var pages = new Pages(horizontal: true, startingPage: 0);
        var arrow = pages.View.Parent!.Find("RightArrow")!;

        // No frame runs between these calls, so the arrow must change within the call itself. The
        // first goes to page 1, the second to the last page, and the third has nowhere to go.
        pages.Paging.NextScreen();
        Assert.True(arrow.IsShown);
        pages.Paging.NextScreen();
        Assert.False(arrow.IsShown);
        pages.Paging.NextScreen();
        pages.Host.RunUntil(() => !pages.Paging.IsSnapping, 240);

        Assert.Equal(2, pages.PageInView());
    }

    [Fact]
    public void A_tap_on_a_control_of_a_page_clicks_it_and_a_drag_from_it_turns_the_page_instead()
    {
        using var pages = new Pages(horizontal: true, startingPage: 1);
        var on = pages.Host.Pointer.WindowPositionOf(pages.Button.Node);

        pages.Host.Pointer.ClickAt(on);
        Assert.Equal(1, pages.Clicks);
        // 150 pixels in 12 frames is a swipe, so page 1 gives way to page 2 although the press
        // began on the button.
        pages.Drag(on, new Vector2(-150f, 0f), 12);

        Assert.Equal(1, pages.Clicks);
        Assert.Equal(2, pages.PageInView());
    }

    [Fact]
    public void A_window_resize_keeps_the_page_in_view_and_sizes_the_pages_to_the_view()
    {
        using var pages = new Pages(horizontal: true, startingPage: 2);
        pages.View.Place(Placement.Fill(left: 100f, right: 100f, top: 500f, bottom: 500f));
        pages.Host.Step();
        Assert.Equal(2, pages.PageInView());

        // The insets are 100 at each side and 500 at top and bottom, so a window of 1600 by 1920
        // leaves 1600 - 200 = 1400 by 1920 - 1000 = 920.
        pages.Host.Host.SetWindowSize(1600, 1920);
        pages.Host.RunFrames(2);

        Assert.Equal(new Vector2(1400f, 920f), pages.View.Size);
        Assert.Equal(2, pages.PageInView());
        // Pages have to take the view's new size; with the old one, the last page would no longer
        // rest on the centre.
        Assert.All(pages.Content.Children, page => Assert.Equal(pages.View.Size, page.Size));
    }
}
