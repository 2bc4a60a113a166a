/*
 * Checks which table background the game shows, stores and marks in its panel, for static pictures
 * and for live aquarium scenes. The choice is held in four stored numbers, compared throughout as
 * a tuple in this order: static flag, static index, live flag, live index. The tests start a
 * GameTable, some with settings written beforehand or with a data folder that a second start
 * reuses, and read the result through a Scenery helper. The last test ties the choice to drawing:
 * a static background lets the screen rest, a live one keeps it drawing.
 */
using Microsoft.Extensions.Logging;
using Quorrel.Frontend.Themes;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Frontend.Themes;

public sealed class BackgroundTests
{
    private const string FIRST_SCENE = "Sprites/live/aqua1";

    /// <summary>
    /// Counts by category, so warnings from other parts of the game do not disturb the numbers.
    /// </summary>
    private static int Warnings(GameTable table)
        => table.Headless.Logs.Records.Count(r => r.Level == LogLevel.Warning && r.Category == nameof(ChangeBackgrounds));

    [Fact]
    public void The_first_run_shows_the_first_live_scene_with_its_fish_and_stores_that_choice()
    {
        using var table = GameTable.Start();
        var scenery = new Scenery(table);

        Assert.Equal(FIRST_SCENE, scenery.Shown);
        // The static index stays at -1 because no static background has been chosen yet.
        Assert.Equal((0, -1, 1, 0), scenery.OnDisk);
        Assert.Equal(["Fish0", "Fish1", "Fish2", "Fish3", "Fish4", "Fish5", "Fish6"], scenery.Fish.Select(f => f.Node.Name));
        Assert.All(scenery.Fish, f => Assert.True(f.Node.IsShownInHierarchy && f.Node.Parent!.Parent == table.Find("AquaObjects")));
        scenery.OpenPanel();
        Assert.Equal("LiveBg0", scenery.Marked);
    }

    /// <summary>
    /// Item numbers start at 0 and picture names at 1, so StaticBg2 shows bg3. Changing kind clears
    /// the other flag but keeps its index: StaticBg3 followed by LiveBg1 ends as 0, 3, 1, 1.
    /// </summary>
    [Theory]
    [InlineData("StaticBg2", "Sprites/backgrounds/bg3", 1, 2, 0, 0)]
    [InlineData("StaticBg0", "Sprites/backgrounds/bg1", 1, 0, 0, 0)]
    [InlineData("StaticBg4", "Sprites/backgrounds/bg5", 1, 4, 0, 0)]
    [InlineData("LiveBg1", "Sprites/live/aqua2", 0, -1, 1, 1)]
    [InlineData("StaticBg3 LiveBg1", "Sprites/live/aqua2", 0, 3, 1, 1)]
    [InlineData("LiveBg1 StaticBg1", "Sprites/backgrounds/bg2", 1, 1, 0, 1)]
    public void A_choice_in_the_panel_shows_at_once_closes_the_panels_and_is_what_the_next_start_shows(
        string choices, string picture, int isStatic, int staticIndex, int isLive, int liveIndex)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorrel-backgrounds-" + Guid.NewGuid().ToString("N"));
        // When a row holds several choices, only the last one may be marked after the restart.
        var last = choices.Split(' ')[^1];
        try
        {
            using (var first = GameTable.Start(dataPath: folder))
            {
                var scenery = new Scenery(first);
                foreach (var item in choices.Split(' '))
                {
                    scenery.OpenPanel();
                    scenery.Press(item);
                    Assert.False(first.IsShown("BackgroundPanel") || first.IsShown("SettingPanel"), "the panels stayed open after " + item);
                }
                Assert.Equal(picture, scenery.Shown);
                // A time scale of 1 shows that closing the panels has left the game running at
                // normal speed.
                Assert.Equal(1f, first.Host.Time.TimeScale);
                Assert.Equal((isStatic, staticIndex, isLive, liveIndex), scenery.OnDisk);
                // The first game has to quit before the second opens the same folder.
                first.Headless.QuitAndClose();
            }

            using var second = GameTable.Start(dataPath: folder);
            var again = new Scenery(second);
            Assert.Equal(picture, again.Shown);
            Assert.Equal((isStatic, staticIndex, isLive, liveIndex), again.OnDisk);
            again.OpenPanel();
            Assert.Equal(last, again.Marked);
            // A choice made in the panel must be valid at the next start, so nothing may fall
            // back.
            Assert.Equal(0, Warnings(second));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Stored choices as the game finds them at start, including indexes that no longer name a background.</summary>
    [Theory]
    [InlineData(1, 2, 0, 0, "Sprites/backgrounds/bg3", 1, 2, 0, 0, 0)]
    [InlineData(1, 4, 0, 0, "Sprites/backgrounds/bg5", 1, 4, 0, 0, 0)]
    [InlineData(1, 5, 0, 0, "Sprites/backgrounds/bg1", 1, 0, 0, 0, 1)]
    [InlineData(1, -1, 0, 0, "Sprites/backgrounds/bg1", 1, 0, 0, 0, 1)]
    [InlineData(1, 999, 1, 1, "Sprites/backgrounds/bg1", 1, 0, 0, 1, 1)]
    [InlineData(1, 3, 1, 1, "Sprites/backgrounds/bg4", 1, 3, 0, 1, 0)]
    [InlineData(0, 3, 1, 1, "Sprites/live/aqua2", 0, 3, 1, 1, 0)]
    [InlineData(0, 0, 1, 2, FIRST_SCENE, 0, 0, 1, 0, 1)]
    [InlineData(0, 0, 1, -7, FIRST_SCENE, 0, 0, 1, 0, 1)]
    [InlineData(0, 4, 0, 1, FIRST_SCENE, 0, 4, 1, 0, 0)]
    [InlineData(2, 1, 2, 1, FIRST_SCENE, 0, 1, 1, 0, 0)]
    public void A_stored_choice_is_restored_and_an_index_past_the_lists_falls_back_to_the_first_with_a_warning(
        int isStatic, int staticIndex, int isLive, int liveIndex,
        string picture, int storedStatic, int storedStaticIndex, int storedLive, int storedLiveIndex, int warnings)
    {
        // The static flag wins when both are 1, and a flag of 2 counts as not set. In the row 1,
        // 999, 1, 1 the static index falls back to 0 with one warning, the live flag is cleared
        // and the live index stays 1. In the row 0, 4, 0, 1 neither flag is set, so the first live
        // scene is taken without a warning and the live index goes from 1 to 0.
        using var table = GameTable.Start(settings: s =>
        {
            s.SetInt(ChangeBackgrounds.STATIC_BG_KEY, isStatic);
            s.SetInt(ChangeBackgrounds.STATIC_BG_INDEX_KEY, staticIndex);
            s.SetInt(ChangeBackgrounds.LIVE_BG_KEY, isLive);
            s.SetInt(ChangeBackgrounds.LIVE_BG_INDEX_KEY, liveIndex);
        });
        var scenery = new Scenery(table);

        Assert.Equal(picture, scenery.Shown);
        Assert.Equal((storedStatic, storedStaticIndex, storedLive, storedLiveIndex), scenery.OnDisk);
        Assert.Equal(warnings, Warnings(table));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_static_background_the_screen_rests_and_with_the_aquarium_it_draws_every_frame(bool isStatic)
    {
        using var table = GameTable.Start(settings: s =>
        {
            s.SetInt(ChangeBackgrounds.STATIC_BG_KEY, isStatic ? 1 : 0);
            s.SetInt(ChangeBackgrounds.LIVE_BG_KEY, isStatic ? 0 : 1);
        });
        // The deal's last card settles and the bars finish their entrance.
        table.Headless.RunSeconds(2f);

        // Each of the sixty frames is checked by itself, so a single stray redraw over a static
        // background fails, and so does a single skipped frame of the aquarium.
        for (var frame = 0; frame < 60; frame++)
        {
            // Read just before the step, so a difference afterwards belongs to that one frame.
            var version = table.Host.DrawVersion;
            table.Headless.Step();
            Assert.Equal(!isStatic, table.Host.IsBusy);
            Assert.Equal(!isStatic, table.Host.DrawVersion != version);
        }
    }
}
