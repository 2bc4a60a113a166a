/*
 * Round-trips window placements through a folder under the temp path and passes what was loaded or
 * built to WindowPlacement.Choose with one 1920x1080 display. Load reads what Save or a test wrote
 * to the folder, and Choose then settles where the window opens.
 */
using Quorrel.Desktop;
using Xunit;

namespace Quorrel.Tests.Desktop;

/// <summary>The window's place, kept in window.json: full screen and maximised go with the windowed place and size.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so the GUID gives each its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorrel-window-" + Guid.NewGuid().ToString("N"));

    private static readonly DisplayArea[] OneDisplay = { new(0, 0, 1920, 1080) };

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_state_comes_back_with_the_windowed_place_after_a_restart(bool fullScreen, bool maximised)
    {
        var kept = new WindowPlacement(300, 120, 560, 900, fullScreen, maximised);
        kept.Save(_dir);

        var opened = WindowPlacement.Choose(WindowPlacement.Load(_dir, out _), OneDisplay, 0);

        Assert.Equal(kept, opened);
    }

    [Fact]
    public void A_file_from_before_full_screen_was_kept_opens_windowed()
    {
        // Save has not run here, so the folder must be made before the file can be written.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, WindowPlacement.FILE_NAME), """{"X":10,"Y":20,"W":540,"H":960}""");

        Assert.Equal(new WindowPlacement(10, 20, 540, 960), WindowPlacement.Load(_dir, out _));
    }

    [Fact]
    public void Full_screen_is_kept_when_the_saved_place_is_off_every_display()
    {
        var saved = new WindowPlacement(5000, 5000, 560, 900, FullScreen: true);

        var opened = WindowPlacement.Choose(saved, OneDisplay, 0);

        Assert.True(opened.FullScreen);
        // With W still 560 the range is 0 to 1360, so the whole width lies on the display.
        Assert.InRange(opened.X, 0, 1920 - opened.W);
    }

    public void Dispose()
    {
        // The off-display test writes nothing, and deleting a missing folder would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
