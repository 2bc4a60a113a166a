using Microsoft.Extensions.Logging;
using Quorrel.Frontend.Themes;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Services;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Frontend.Photo;

/// <summary>
/// The card-photo screen's panels and the photo: the add panel with the current back, the picker (or a file dropped
/// on the window), the loading overlay while the photo is opened, and the edit panel where
/// <see cref="CardPhotoCropper"/> frames it. The photo is the player's file, so it is judged by
/// <see cref="PhotoLimits"/> before it is decoded; a refusal says why on the screen and changes nothing. One decoded
/// photo at most is held: the one before is let go first.
/// </summary>
public sealed class PhotoManager : Component
{
    public const string CUSTOM_CARD_FILE = CardShirtManager.CUSTOM_CARD_FILE;

    private const float SET_IMAGE_DELAY = 0.1f;
    private const float REFRESH_DELAY = 1f;
    private const float SET_CARD_DELAY = 1f;
    private const float REFUSAL_SECONDS = 6f;

    // Set by the layout.
    [Wired]
    public Node? addPhotoPanel;
    [Wired]
    public Node? editPhotoPanel;
    [Wired]
    public Node? loadingPhotoPanel;
    [Wired]
    public PictureElement? loadedImage;
    [Wired]
    public PictureElement? currentPic;
    [Wired]
    public Picture? initialSprite;

    /// <summary>The custom back file's path, built on the first frame.</summary>
    public string str = "";

    /// <summary>The custom back as loaded from its file (or as just made); none without a file.</summary>
    public Picture? spr;

    /// <summary>The path of the file the picker (or a drop) gave.</summary>
    public string selectedImagePath = "";

    private Stage _stage = Stage.Adding;
    private int _request;
    private PhotoPick? _picked;

    /// <summary>Where the screen is: on the add panel, the picker open, the photo being opened, or framed.</summary>
    public enum Stage
    {
        Adding = 0,
        Picking = 1,
        Opening = 2,
        Framing = 3,
    }

    public Stage CurrentStage => _stage;

    /// <summary>The decoded photo on the edit panel, while there is one.</summary>
    public PixelImage? LoadedPhoto { get; private set; }

    /// <summary>The photo's picture as <see cref="loadedImage"/> shows it.</summary>
    public Picture? LoadedPicture { get; private set; }

    private CardPhotoCropper? Cropper => GetComponent<CardPhotoCropper>();

    protected internal override void OnCreated() => Host.Platform.SetPhotoDropHandler(OnPhotoDropped, PhotoLimits.MAX_BYTES);

    protected internal override void OnFirstFrame()
    {
        // Here rather than at creation: the window's arrangement places the panels when the screen is created.
        if (TallScreen.Is(Host))
        {
            TallScreen.Shift(-TallScreen.SHIFT, addPhotoPanel, editPhotoPanel);
        }
        str = Host.Files.Path + "//" + CUSTOM_CARD_FILE;
        CustomCardFile.Settle(Host.Files, Host.Store);
        var bytes = Host.Files.ReadAllBytes(CUSTOM_CARD_FILE, PhotoLimits.MAX_BYTES, out var refusal);
        spr = LoadSprite(bytes, out _, out var undecoded);
        if ((refusal ?? undecoded) is { } reason)
        {
            Log.LogWarning("the card back in the data folder is not used: {Reason}", reason);
        }
        // A back that is on shows at once; one a theme has turned off shows, and is turned on again, after a second.
        if (spr != null && Host.Store.GetInt(Card.CUSTOM_CARD_KEY) != 0)
        {
            ShowCurrent(spr);
        }
        Invoke(SetCard, SET_CARD_DELAY);
    }

    protected internal override void OnDestroyed()
    {
        Host.Platform.SetPhotoDropHandler(null, 0);
        ReleasePhoto();
        if (spr != null)
        {
            Host.Pictures.Release(spr);
            spr = null;
        }
    }

    /// <summary>Shows the custom back from the file, and turns the custom back on.</summary>
    public void SetCard()
    {
        if (spr == null)
        {
            return;
        }
        ShowCurrent(spr);
        Host.Store.SetInt(Card.CUSTOM_CARD_KEY, 1);
        Host.Store.Save();
    }

    /// <summary>The add-photo action: the edit panel and the picker.</summary>
    public void AddPhoto()
    {
        if (_stage != Stage.Adding)
        {
            return;
        }
        SoundManager.instance?.PlayButtonClickSound();
        addPhotoPanel?.SetShown(false);
        editPhotoPanel?.SetShown(true);
        PickImage();
    }

    private void PickImage()
    {
        loadingPhotoPanel?.SetShown(true);
        _stage = Stage.Picking;
        var request = ++_request;
        Host.Platform.PickPhoto(PhotoLimits.MAX_BYTES, pick =>
        {
            // An answer to a pick the player has walked away from (the back key) is not taken.
            if (request == _request && _stage == Stage.Picking)
            {
                pickImageCallback(pick);
            }
        });
    }

    private void pickImageCallback(PhotoPick pick)
    {
        if (pick.Status == PhotoPickStatus.Cancelled)
        {
            Log.LogInformation("Image path null ");
            Cancel();
            return;
        }
        if (PhotoLimits.RefusalOf(pick) is { } refusal)
        {
            Refuse(refusal);
            return;
        }
        selectedImagePath = pick.Path ?? "";
        _picked = pick;
        _stage = Stage.Opening;
        Invoke(setImage, SET_IMAGE_DELAY);
    }

    /// <summary>A file dropped on the window is taken like a pick while the add panel or the edit panel is up.</summary>
    private void OnPhotoDropped(PhotoPick pick)
    {
        if (_stage is Stage.Picking or Stage.Opening)
        {
            Log.LogInformation("a dropped file waits for no one: a photo is being picked or opened");
            return;
        }
        if (_stage == Stage.Framing)
        {
            Cropper?.cropView?.Cancel();
            ReleasePhoto();
        }
        addPhotoPanel?.SetShown(false);
        editPhotoPanel?.SetShown(true);
        loadingPhotoPanel?.SetShown(true);
        _stage = Stage.Picking;
        ++_request;
        pickImageCallback(pick);
    }

    private void setImage()
    {
        Log.LogInformation("SetImage Called");
        var picked = _picked;
        _picked = null;
        // The photo before goes before the next is decoded: never two at once.
        ReleasePhoto();
        var picture = LoadSprite(picked?.Bytes, out var pixels, out var refusal);
        if (picture == null)
        {
            Refuse(refusal ?? PhotoLimits.DAMAGED);
            return;
        }
        LoadedPhoto = pixels;
        LoadedPicture = picture;
        if (loadedImage != null)
        {
            loadedImage.BasePicture = picture;
        }
        Invoke(reRefreshImage, REFRESH_DELAY);
    }

    private void reRefreshImage()
    {
        editPhotoPanel?.SetShown(false);
        Invoke(refreshImage, REFRESH_DELAY);
    }

    private void refreshImage()
    {
        loadingPhotoPanel?.SetShown(false);
        editPhotoPanel?.SetShown(true);
        _stage = Stage.Framing;
        Cropper?.Crop();
    }

    /// <summary>
    /// A picture of the encoded bytes, decoded within the photo limits, and its pixels; null, with the reason, when
    /// there are no bytes or they are refused.
    /// </summary>
    private Picture? LoadSprite(byte[]? bytes, out PixelImage? pixels, out string? refusal)
    {
        refusal = null;
        pixels = null;
        if (bytes == null)
        {
            return null;
        }
        pixels = PhotoLimits.Decode(Host.Pictures, bytes, out refusal);
        return pixels == null ? null : Host.Pictures.Create(pixels);
    }

    /// <summary>Says why the photo cannot be used, and goes back to the add panel with nothing changed.</summary>
    private void Refuse(string refusal)
    {
        Log.LogWarning("photo refused: {Reason}", refusal);
        Host.Notices.Show(refusal, REFUSAL_SECONDS);
        Cancel();
    }

    /// <summary>Back to the add panel: the picker's answer, the opening and the photo are let go.</summary>
    public void Cancel()
    {
        StopOpening();
        _picked = null;
        ReleasePhoto();
        _stage = Stage.Adding;
        addPhotoPanel?.SetShown(true);
        editPhotoPanel?.SetShown(false);
        loadingPhotoPanel?.SetShown(false);
    }

    /// <summary>The crop's cancel control and the back key on the edit panel: the crop is dropped and the add panel comes back.</summary>
    public void CancelCrop()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Cropper?.cropView?.Cancel();
        Cancel();
    }

    /// <summary>Shows the placeholder in place of the current back; the file and the stored flag stay.</summary>
    public void RemoveImage() => ShowCurrent(initialSprite);

    /// <summary>Shows <paramref name="sprite"/> as the current back and goes back to the add panel.</summary>
    public void SetCurrentPic(Picture sprite)
    {
        ShowCurrent(sprite);
        addPhotoPanel?.SetShown(true);
        editPhotoPanel?.SetShown(false);
    }

    /// <summary>A new custom back was made: it is the current one now, and the framed photo is let go.</summary>
    internal void Adopt(Picture back)
    {
        if (spr != null && spr != back)
        {
            Host.Pictures.Release(spr);
        }
        spr = back;
        SetCurrentPic(back);
        StopOpening();
        ReleasePhoto();
        loadingPhotoPanel?.SetShown(false);
        _stage = Stage.Adding;
    }

    /// <summary>Nothing: the crop's own done control makes the back.</summary>
    public void Done()
    {
    }

    /// <summary>Back to the home screen.</summary>
    public void MainMenu()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Host.Screens.Load(ScreenNames.HOME);
    }

    private void ShowCurrent(Picture? picture)
    {
        if (currentPic != null)
        {
            currentPic.BasePicture = picture;
            currentPic.OverridePicture = null;
        }
    }

    /// <summary>Cancels the steps still to come of opening a photo; the custom back's return after the first second stays.</summary>
    private void StopOpening()
    {
        CancelInvoke(nameof(setImage));
        CancelInvoke(nameof(reRefreshImage));
        CancelInvoke(nameof(refreshImage));
    }

    /// <summary>Lets the decoded photo go: off the edit panel, its picture freed.</summary>
    private void ReleasePhoto()
    {
        if (loadedImage != null)
        {
            loadedImage.BasePicture = null;
        }
        if (LoadedPicture != null)
        {
            Host.Pictures.Release(LoadedPicture);
            LoadedPicture = null;
        }
        LoadedPhoto = null;
    }
}
