using System.Diagnostics;
using Quorrel.Frontend.Themes;
using Quorrel.Tests.Host.Store;
using Xunit;

namespace Quorrel.Tests.Frontend.Photo;

/// <summary>
/// "CustomCard.png" is replaced whole or not at all: a writer that dies part way through leaves the back before, and a
/// data folder that refuses the write leaves the back and its flag as they were and says so.
/// </summary>
public sealed class CustomCardWriteTests : IDisposable
{
    private const int FILE_LIMIT_KIB = 64;

    private readonly TestPhotos _photos = new();

    public void Dispose() => _photos.Dispose();

    [Fact]
    public async Task A_writer_stopped_part_way_through_the_file_leaves_the_back_before()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the file size limit that stops the writer is set through the Linux shell");
        var data = Directory.CreateDirectory(Path.Combine(_photos.Folder, "data")).FullName;
        var target = Path.Combine(data, CardShirtManager.CUSTOM_CARD_FILE);
        File.Copy(_photos.Png("old.png", TestPhotos.Quadrants(201, 300)), target);
        var old = File.ReadAllBytes(target);

        // The system stops every write past the limit: the new back is cut off in the middle of its bytes.
        var (code, output) = await RunWriter(data, 1024 * 1024, limitKiB: FILE_LIMIT_KIB);

        Assert.NotEqual(0, code);
        Assert.DoesNotContain("written", output, StringComparison.Ordinal);
        Assert.Equal(old, File.ReadAllBytes(target));
        // The writer was stopped in the middle: what it got to is in a file of its own beside the back.
        var partial = Directory.GetFiles(data).Where(f => f != target).Select(f => new FileInfo(f).Length).ToList();
        Assert.Equal([FILE_LIMIT_KIB * 1024L], partial);

        // The game opens on the back before.
        using var screen = PhotoScreen.Start(prepare: folder => File.Copy(target, Path.Combine(folder, CardShirtManager.CUSTOM_CARD_FILE)));
        Assert.Equal((201, 300), (screen.Manager.spr!.Width, screen.Manager.spr.Height));

        // Without the limit the same writer replaces it.
        var (again, _) = await RunWriter(data, 1024 * 1024, limitKiB: null);
        Assert.Equal(0, again);
        Assert.Equal(1024 * 1024, new FileInfo(target).Length);
    }

    [Fact]
    public void A_data_folder_that_refuses_the_write_leaves_the_back_and_its_flag_and_says_so()
    {
        using var screen = PhotoScreen.Start(prepare: data => File.Copy(_photos.Png("old.png", TestPhotos.Quadrants(201, 300)), Path.Combine(data, CardShirtManager.CUSTOM_CARD_FILE)));
        var (flag, file, shown) = (screen.CustomCard, screen.CustomCardFile, screen.Manager.currentPic!.Picture);
        screen.Pick(_photos.Png("photo.png", TestPhotos.Quadrants(900, 900)));

        Unwritable.Run(() => screen.App.Click("CropDoneButton"), screen.DataPath);

        Assert.Contains(screen.App.Host.Notices.Texts, text => text.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal(flag, screen.CustomCard);
        Assert.Equal(file, screen.CustomCardFile);
        Assert.Same(shown, screen.Manager.currentPic!.Picture);
        Assert.Null(screen.App.Shown("CroppedImage"));
        Assert.NotNull(screen.App.Shown("AddPhotoPanel"));
        Assert.Null(screen.Manager.LoadedPhoto);
        Assert.DoesNotContain(Directory.GetFiles(screen.DataPath), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>Runs the writer on the data folder, under a file size limit when one is given: its exit code and output.</summary>
    private static async Task<(int Code, string Output)> RunWriter(string folder, int length, int? limitKiB)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The runtime maps its code through a file of its own unless told not to, and the limit would stop it starting.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add((limitKiB is { } limit ? $"ulimit -f {limit} && " : "") + "exec \"$0\" \"$@\"");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        foreach (var arg in new[] { StoreCrashTests.WriterPath(), "--file", folder, CardShirtManager.CUSTOM_CARD_FILE, length.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        var output = writer.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = writer.StandardError.ReadToEndAsync(timeout.Token);
        await writer.WaitForExitAsync(timeout.Token);
        return (writer.ExitCode, await output + await errors);
    }
}
