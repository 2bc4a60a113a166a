using System.Diagnostics;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>A photo picked through the real file dialog, framed with the wheel and a drag, becomes the back of the cards.</summary>
public sealed class PhotoTests : IClassFixture<PhotoApp>
{
    private const int DIALOG_ATTEMPTS = 4;
    private static readonly TimeSpan DialogTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan DialogGoneTimeout = TimeSpan.FromSeconds(4);

    private readonly PhotoApp _app;

    public PhotoTests(PhotoApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task APhotoPickedInTheDialogFramedAndDoneIsTheBackOfTheFaceDownCardsOfTheNextGame()
    {
        var photo = await MakePhoto(Path.Combine(_app.App.WorkDir, "holiday.png"));
        var defaultBack = PictureMatch.PackagedFile("Sprites/cards/back_classic");

        await _app.Click("AddPhotoButton");
        await PickInDialog(photo);
        var framing = await _app.DumpWhen(d => d.Find("CropDoneButton")?.Enabled == true && d.Find("LoadingPhotoPanel") == null,
            "the photo framed with done at hand");

        // A desktop's window manager gives the keyboard back to the game when the dialog goes, and the player's hand
        // comes back over the window; a bare test display does neither, and SDL sends the wheel only then.
        await _app.Input.Xdotool("windowfocus", "--sync", _app.Window);
        await _app.Input.Xdotool("mousemove", "0", "0");
        var frame = framing.Find("CropFrame")!;
        var opened = framing.Find("LoadedImage")!;
        await _app.Input.MoveTo(_app.Window, frame.CentreX, frame.CentreY);
        var zoomed = await ZoomIn(opened.W * 1.3f);
        await _app.Drag(frame.CentreX, frame.CentreY, frame.CentreX + frame.W / 4f, frame.CentreY + frame.H / 8f);
        var moved = (await _app.DumpWhen(d => d.Find("LoadedImage")!.X > zoomed.X + 4f, "the photo moved by the drag")).Find("LoadedImage")!;
        _app.App.Check(moved.X <= frame.X + 0.5f && moved.Y <= frame.Y + 0.5f && moved.X + moved.W >= frame.X + frame.W - 0.5f && moved.Y + moved.H >= frame.Y + frame.H - 0.5f,
            $"the photo ({moved.X}, {moved.Y}, {moved.W} x {moved.H}) bares an edge of the frame ({frame.X}, {frame.Y}, {frame.W} x {frame.H})");

        await _app.Click("CropDoneButton");
        var added = await _app.DumpWhen(d => d.Find("AddPhotoPanel") != null && d.Find("EditPhotoPanel") == null && d.Find("CroppedImage") != null,
            "the add panel showing the new back");
        var back = Path.Combine(_app.App.DataDir, "CustomCard.png");
        _app.App.Check(File.Exists(back), "no CustomCard.png in the data folder");
        var (w, h) = PictureMatch.PngSize(back);
        _app.App.Check(Math.Abs(w - h * 0.67) <= 1, $"the back is {w} x {h} pixels, not of card proportions");
        await _app.CheckShowsPicture("photo-added.png", added, added.Find("CurrentPic")!, "CustomCard.png", back, [defaultBack]);

        // The next game, on the same data: the face-down cards show the photo.
        await _app.RestartOn("GameScene", "PackDeck", "--seed", "3");
        var table = new TableView(await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table"));
        var stockTop = table.StockCards.Last();
        _app.App.Check(!stockTop.FaceUp && stockTop.Node.Picture == "", $"the stock's top card shows {stockTop.Node.Picture}, not the photo made at run time");
        await _app.CheckShowsPicture("photo-table.png", table.Dump, stockTop.Node, "CustomCard.png", back, [defaultBack]);
    }

    /// <summary>
    /// Types the photo's path into the file dialog and takes it, until the dialog goes. The photo is in the run's home
    /// folder, typed from "~/": the location field completes every folder on the way as it is typed, and completing in
    /// the machine's crowded temporary folder stalled the dialog for half a minute on a loaded machine. A dialog that
    /// has just shown may not take keys yet: then it is still there, and the path goes in again over what the field holds.
    /// </summary>
    private async Task PickInDialog(string photo)
    {
        for (var attempt = 1; attempt <= DIALOG_ATTEMPTS; attempt++)
        {
            var dialog = await FindDialog();
            try
            {
                // Typed on the keyboard itself (XTEST), as a player types.
                await _app.Input.Xdotool("windowfocus", "--sync", dialog);
                await _app.Input.Xdotool("key", "ctrl+l");
                await _app.Input.Xdotool("key", "ctrl+a");
                await _app.Input.Xdotool("type", "--delay", "15", "~/" + Path.GetFileName(photo));
                await _app.Input.Xdotool("key", "Return");
            }
            catch (InvalidOperationException)
            {
                // The dialog went while the keys were typed: an earlier Return was taken after all.
            }
            var deadline = DateTime.UtcNow + DialogGoneTimeout;
            while (DateTime.UtcNow < deadline && await IsShown(dialog))
            {
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
            if (!await IsShown(dialog))
            {
                return;
            }
            var shot = Path.Combine(AppContext.BaseDirectory, $"photo-dialog-{attempt}.png");
            await _app.Input.Screenshot("root", shot);
            TestContext.Current.TestOutputHelper?.WriteLine($"the file dialog was still up after attempt {attempt} (screenshot {shot}); typing the path again");
        }
        _app.App.Check(false, $"the file dialog did not take {photo} in {DIALOG_ATTEMPTS} attempts");
    }

    /// <summary>
    /// Turns the wheel a notch at a time over the frame until the photo is wider than <paramref name="width"/>: SDL sends
    /// the wheel only to the window it knows the pointer is in, which it may learn a moment after the move.
    /// </summary>
    private async Task<DumpNode> ZoomIn(float width)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            await _app.Input.Xdotool("click", "4");
            var dump = await UiDumpFile.WaitFor(_app.App.DumpPath, d => d.Find("LoadedImage")!.W > width, TimeSpan.FromMilliseconds(300));
            if (dump != null)
            {
                // A notch still on its way zooms it further: the photo as it stays.
                return (await _app.DumpAtRest("LoadedImage")).Find("LoadedImage")!;
            }
        }
        _app.App.Check(false, "the photo was not zoomed in by the wheel");
        return null!;
    }

    private async Task<bool> IsShown(string window) => (await _app.Input.Search("--onlyvisible", "--class", "zenity")).Contains(window);

    private async Task<string> FindDialog() => (await _app.FindFileDialog(DialogTimeout)).Window;

    /// <summary>A photo of four bold quarters, nothing like a packaged back, written with ImageMagick.</summary>
    private static async Task<string> MakePhoto(string path)
    {
        var start = new ProcessStartInfo("convert") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[]
        {
            "(", "-size", "600x450", "xc:#dc2828", "xc:#28c83c", "+append", ")",
            "(", "-size", "600x450", "xc:#2846dc", "xc:#f0d228", "+append", ")",
            "-append", "-fill", "white", "-draw", "circle 600,450 600,250", path,
        })
        {
            start.ArgumentList.Add(arg);
        }
        using var convert = Process.Start(start) ?? throw new InvalidOperationException("convert did not start");
        var errors = await convert.StandardError.ReadToEndAsync();
        await convert.WaitForExitAsync();
        if (convert.ExitCode != 0)
        {
            throw new InvalidOperationException("convert failed: " + errors);
        }
        return path;
    }
}
