using System.Collections;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Photo;

/// <summary>
/// Opens the cropping view on the photo the edit panel shows, and keeps what the player framed: the cut, with a
/// card's edge, becomes "CustomCard.png" in the data folder (written whole or not at all) and the custom back is
/// turned on. A cancelled crop leaves the file and the flag as they were.
/// </summary>
public sealed class CardPhotoCropper : Component
{
    /// <summary>The selection is a card: 0.67 as wide as high. The cut keeps the selection's pixels up to twice a card's.</summary>
    public static readonly CropSettings Settings = new() { AspectRatio = 0.67f, MaxOutputHeight = 1024 };

    private const float SAVED_NOTICE_SECONDS = 3f;

    // Set by the layout.
    [Wired]
    public PictureElement? croppedImageHolder;
    [Wired]
    public Node? AddPanel;
    [Wired]
    public Node? editPanel;
    [Wired]
    public ImageCropView? cropView;

    private Routine? _opening;

    /// <summary>True while the cropping view is open or about to open.</summary>
    public bool IsCropping => cropView is { IsOpen: true } || _opening is { IsRunning: true };

    /// <summary>Opens the cropping view on the photo once this frame is drawn; nothing while it is open.</summary>
    public void Crop()
    {
        if (IsCropping || cropView == null)
        {
            return;
        }
        _opening = StartRoutine(TakeScreenshotAndCrop());
    }

    /// <summary>Back to the add panel.</summary>
    public void Cancel()
    {
        AddPanel?.SetShown(true);
        editPanel?.SetShown(false);
    }

    private IEnumerator TakeScreenshotAndCrop()
    {
        // The edit panel with the photo is on screen first; the view then frames that photo itself, at its own
        // resolution, not a capture of the screen.
        yield return WaitEndOfFrame.Instance;
        var manager = GetComponent<PhotoManager>();
        if (manager?.LoadedPhoto is { } photo && manager.LoadedPicture is { } picture && editPanel is not { IsShownInHierarchy: false })
        {
            cropView!.Show(photo, picture, Settings, OnCropped);
        }
    }

    private void OnCropped(bool success, PixelImage shown, PixelImage? cropped)
    {
        if (!success || cropped == null)
        {
            croppedImageHolder?.Node.SetShown(false);
            return;
        }
        var back = PhotoPixels.AsCardBack(cropped);
        if (!Save(back))
        {
            croppedImageHolder?.Node.SetShown(false);
            GetComponent<PhotoManager>()?.Cancel();
            return;
        }
        var picture = Host.Pictures.Create(back);
        if (croppedImageHolder != null)
        {
            croppedImageHolder.BasePicture = picture;
            croppedImageHolder.Node.SetShown(true);
        }
        Cancel();
        GetComponent<PhotoManager>()?.Adopt(picture);
        Host.Notices.Show("Your photo is the back of your cards now.", SAVED_NOTICE_SECONDS);
    }

    /// <summary>Writes the back as PNG over the file and turns it on, in one step; false, said on the screen, when it cannot be written.</summary>
    private bool Save(PixelImage back)
    {
        var png = Host.Pictures.EncodePng(back);
        if (png.Length == 0)
        {
            Log.LogWarning("the card back did not encode");
            Host.Notices.Show("The card back could not be made from that photo.");
            return false;
        }
        try
        {
            // The file and the flag in one step: a kill anywhere leaves the old back in use or the new one.
            CustomCardFile.Replace(Host.Files, Host.Store, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.LogWarning("the card back could not be written: {Error}", e.Message);
            Host.Notices.Show("The card back could not be saved: the disk refused it.");
            return false;
        }
    }
}
