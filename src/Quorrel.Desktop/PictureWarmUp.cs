using Quorrel.Host.Services;
using SkiaSharp;

namespace Quorrel.Desktop;

/// <summary>
/// The large pictures of the first frame, decoded on worker threads while SDL opens the window, with the smaller
/// copies a window of any usual size draws them at. The first draw takes them instead of decoding on the frame
/// loop; whatever the first frame did not take is let go once it is shown. Used on the frame loop's thread only.
/// </summary>
internal sealed class PictureWarmUp
{
    // The full picture and its half and quarter copies: a 1080x1920 picture on windows from 270x480 up.
    private const int COPIES = 3;

    private readonly Dictionary<string, Task<SKBitmap[]?>> _decodes = new(StringComparer.Ordinal);

    /// <summary>Starts decoding the packaged pictures at these resource paths; missing ones are skipped.</summary>
    public void Start(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (AssetFiles.Find(path, ".png") is { } file && !_decodes.ContainsKey(file))
            {
                _decodes[file] = Task.Run(() => Decode(file));
            }
        }
    }

    /// <summary>The copies decoded for <paramref name="file"/>, full size first (waiting for them if need be), or null; the caller owns them.</summary>
    public SKBitmap[]? Take(string file)
    {
        if (!_decodes.Remove(file, out var decode))
        {
            return null;
        }
        try
        {
            return decode.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Lets go of every decode not taken (those still running when they end).</summary>
    public void Drop()
    {
        foreach (var decode in _decodes.Values)
        {
            decode.ContinueWith(static t =>
            {
                foreach (var copy in t.Result ?? [])
                {
                    copy.Dispose();
                }
            }, TaskContinuationOptions.OnlyOnRanToCompletion);
        }
        _decodes.Clear();
    }

    private static SKBitmap[]? Decode(string file)
    {
        var full = DesktopPictures.DecodeFile(file);
        if (full == null)
        {
            return null;
        }
        var copies = new List<SKBitmap> { full };
        while (copies.Count < COPIES && Math.Min(copies[^1].Width, copies[^1].Height) / 2 >= PictureTexture.MIN_LEVEL_SIDE)
        {
            copies.Add(PictureTexture.Half(copies[^1]));
        }
        return copies.ToArray();
    }
}
