/*
 * Drives the host's notices through a headless host, from their showing to their fading, stacking
 * and dismissal, and checks which store conditions raise one. Start lays a click-counting table
 * over the whole canvas; a test then calls Notices.Show, or gives the host a memory store with a
 * chosen status, and lets frames or seconds pass. Results are read in two places: the nodes in the
 * notice layer, through Shown, and Notices.Texts. The two differ during a fade, when the text is
 * no longer listed but the node still exists.
 */
using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Host.Screens;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host.Screens;

public sealed class NoticesTests
{
    /// <summary>
    /// Counts the clicks that get through to the table, so a test can tell whether a notice held
    /// one back.
    /// </summary>
    private sealed class ClickProbe : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    private static (HeadlessHost Host, ClickProbe Table) Start(HeadlessOptions? options = null)
    {
        // Filled in by the build callback, which must have run by the time TestScreen.Start
        // returns; the null-forgiving return below relies on that.
        ClickProbe? probe = null;
        var host = TestScreen.Start(root =>
        {
            // Covers the whole canvas, as a game table does.
            var table = TestScreen.Box(root, "Table", Vector2.Zero, new Vector2(1080, 1920));
            probe = table.AddComponent<ClickProbe>();
        }, options);
        return (host, probe!);
    }

    /// <summary>
    /// The layer does not exist until there is a notice to show, so a missing layer counts as an
    /// empty list. Children keep their order, which the stacking test uses: index 0 is the older
    /// notice.
    /// </summary>
    private static List<Node> Shown(HeadlessHost host) =>
        host.Host.Stage.Find(Notices.LAYER_NAME)?.Children.Where(n => !n.IsDestroyed).ToList() ?? [];

    [Fact]
    public void A_notice_shows_above_the_screen_and_what_is_kept_across_screens_stays_through_a_load_and_fades_out()
    {
        var (headless, _) = Start();
        // A deconstruction cannot itself be a using declaration, so this second variable is what
        // disposes the host when the test ends.
        using var _ = headless;
        var host = headless.Host;
        host.Notices.Show("Copied to the clipboard", seconds: 3f);
        // This box accepts the pointer and survives the load, so the hit test below has to find
        // the notice above both the new screen and what was carried over.
        var kept = TestScreen.Box(host.Screens.Root!, "Kept", new Vector2(0, -660), new Vector2(1080, 400));
        host.Screens.KeepAcrossScreens(kept);
        host.Screens.Load(TestScreen.NAME);
        // The notice has 3 seconds. At 1 s it is fully opaque, at 3.2 s it is partly faded and no
        // longer listed in Texts, and at 3.7 s its node is destroyed.
        headless.RunSeconds(1f);

        var notice = Assert.Single(Shown(headless));
        Assert.Equal(1f, notice.Opacity);
        Assert.Equal("Copied to the clipboard", notice.Find(Notices.TEXT_NAME)!.Require<TextLabel>().Text);
        Assert.Same(notice, host.HitTest(headless.Pointer.WindowPositionOf(notice)));
        Assert.Equal(["Copied to the clipboard"], host.Notices.Texts);

        headless.RunSeconds(2.2f);
        Assert.InRange(notice.Opacity, 0.01f, 0.99f);
        Assert.Empty(host.Notices.Texts);
        headless.RunSeconds(0.5f);
        Assert.True(notice.IsDestroyed);
        Assert.Empty(Shown(headless));
    }

    [Fact]
    public void A_path_too_long_for_a_line_is_broken_after_its_separators_and_stays_inside_the_window()
    {
        var (headless, _) = Start();
        using var _ = headless;
        const string PATH = "/home/a-player-with-a-long-name/.local/share/Quorrel/store.db.corrupt-1";
        headless.Host.Notices.Show("The damaged file is kept as " + PATH);
        headless.Step();

        var notice = Assert.Single(Shown(headless));
        var text = notice.Find(Notices.TEXT_NAME)!.Require<TextLabel>().Text;
        // Taking the breaks out again must give the exact message. Only the space after "as" may
        // have been swallowed by a break; the others must have been inserted without dropping a
        // character of the path.
        Assert.Equal("The damaged file is kept as " + PATH, text.Replace("as\n", "as ").Replace("\n", ""));
        // Each line, measured with 42, may be at most 960 - 88 = 872 wide.
        Assert.All(text.Split('\n'), line => Assert.True(headless.Host.Services.Text.Measure(line, 42f).X <= 960f - 88f, $"\"{line}\" runs past the notice"));
        var bounds = headless.Host.WindowBounds(notice);
        Assert.True(bounds.X >= 0 && bounds.X + bounds.W <= headless.Host.Mapping.WindowWidth, $"the notice {bounds} runs out of the window");
    }

    [Fact]
    public void A_click_on_a_notice_dismisses_it_and_does_not_reach_the_screen_beneath()
    {
        var (headless, table) = Start();
        using var _ = headless;
        headless.Host.Notices.Show("You got 100 coins");
        headless.Step();
        var notice = Assert.Single(Shown(headless));

        headless.Pointer.Click(notice);
        headless.RunSeconds(0.6f);

        Assert.True(notice.IsDestroyed);
        Assert.Equal(0, table.Clicks);
        // The counter-check: once the notice is gone the same table does count a click, so the
        // zero above means the notice took the first one.
        headless.Pointer.Click(headless.Host.Screens.FindNode("Table")!);
        Assert.Equal(1, table.Clicks);
    }

    [Fact]
    public void The_same_text_again_restarts_its_time_and_different_texts_stack_without_overlapping()
    {
        var (headless, _) = Start();
        using var _ = headless;
        var notices = headless.Host.Notices;
        notices.Show("First", seconds: 2f);
        headless.RunSeconds(1.5f);
        // Shown at 0 s for 2 s and again at 1.5 s, "First" is now due to end at 3.5 s. The check
        // at 2.5 s would miss it if the second call had not restarted its time, and would list it
        // twice if that call had added another notice.
        notices.Show("First", seconds: 2f);
        notices.Show("A second, much longer notice that does not fit on one line of a phone-shaped window", seconds: 2f);
        headless.RunSeconds(1f);

        Assert.Equal(["First", "A second, much longer notice that does not fit on one line of a phone-shaped window"], notices.Texts);
        var (older, newer) = (headless.Host.WindowBounds(Shown(headless)[0]), headless.Host.WindowBounds(Shown(headless)[1]));
        // The newer notice must end, on the Y axis, no later than the older one begins; touching
        // edges are allowed.
        Assert.True(newer.Y + newer.H <= older.Y, $"the newer notice {newer} overlaps the older {older}");
        Assert.True(newer.W <= headless.Host.Mapping.WindowWidth, $"the long notice is wider than the window: {newer} {Shown(headless)[1].Find(Notices.TEXT_NAME)!.Require<TextLabel>().Text}");
        Assert.Contains('\n', Shown(headless)[1].Find(Notices.TEXT_NAME)!.Require<TextLabel>().Text);
    }

    public static TheoryData<StoreStatus> StoresThatDoNotKeepProgress => new()
    {
        new StoreStatus(StoreState.ReadOnly, StoreProblem.FolderReadOnly),
        new StoreStatus(StoreState.ReadOnly, StoreProblem.FileReadOnly),
        new StoreStatus(StoreState.Volatile, StoreProblem.NewerVersion),
        new StoreStatus(StoreState.Volatile, StoreProblem.Locked),
        new StoreStatus(StoreState.Volatile, StoreProblem.CannotOpen),
    };

    [Theory]
    [MemberData(nameof(StoresThatDoNotKeepProgress))]
    public void Starting_on_a_store_that_will_not_keep_progress_says_so_once(StoreStatus status)
    {
        // The status is fixed before the host starts, and the second load of the screen must not
        // raise the same notice again: the assertion wants exactly one text.
        var (headless, _) = Start(new HeadlessOptions { StoreFactory = _ => new MemoryKeyValueStore { Status = status } });
        using var _ = headless;
        headless.Host.Screens.Load(TestScreen.NAME);
        headless.RunFrames(3);

        Assert.Equal([status.Notice!], headless.Host.Notices.Texts);
    }

    [Fact]
    public void A_store_that_stops_saving_says_so_once_and_again_only_after_it_saved_in_between()
    {
        // Kept in a local so that the test can change the status under a running host.
        var store = new MemoryKeyValueStore();
        var (headless, _) = Start(new HeadlessOptions { StoreFactory = _ => store });
        using var _ = headless;
        headless.RunFrames(3);
        Assert.Empty(headless.Host.Notices.Texts);

        var full = new StoreStatus(StoreState.Failing, StoreProblem.DiskFull);
        store.Status = full;
        headless.RunFrames(3);
        Assert.Equal([full.Notice!], headless.Host.Notices.Texts);

        // Gone after its time; further failed saves of the same kind say nothing more.
        headless.RunSeconds(12f);
        Assert.Empty(headless.Host.Notices.Texts);

        store.Status = StoreStatus.Persistent;
        // These frames let the host see the store working again. Without them it would only ever
        // meet the same failing status, and no second notice would be due.
        headless.RunFrames(3);
        store.Status = full;
        headless.RunFrames(3);
        Assert.Equal([full.Notice!], headless.Host.Notices.Texts);
    }

    [Fact]
    public void Starting_on_a_damaged_store_tells_where_the_old_file_went()
    {
        // The store itself works, being Persistent; the notice comes only from the two added
        // facts, the path of the old file and the 12 recovered values.
        var status = StoreStatus.Persistent with { MovedAsideTo = "/data/store.db.corrupt-1", Recovered = 12 };
        var (headless, _) = Start(new HeadlessOptions { StoreFactory = _ => new MemoryKeyValueStore { Status = status } });
        using var _ = headless;
        headless.Host.Screens.Load(TestScreen.NAME);
        headless.RunFrames(3);

        Assert.Equal(["Your saved data was damaged. 12 saved values were recovered; the damaged file is kept as /data/store.db.corrupt-1"],
            headless.Host.Notices.Texts);
    }

    [Fact]
    public void Starting_on_a_store_that_keeps_progress_shows_nothing()
    {
        var (headless, _) = Start();
        using var _ = headless;
        headless.RunFrames(3);

        // Null, not merely empty: the layer is not even made while there is nothing to say.
        Assert.Null(headless.Host.Stage.Find(Notices.LAYER_NAME));
    }
}
