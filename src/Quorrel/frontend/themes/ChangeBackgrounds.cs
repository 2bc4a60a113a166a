using Microsoft.Extensions.Logging;
using Quorrel.GameScreen;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Themes;

/// <summary>
/// Shows the game screen's background: one of the static pictures, or the live aquarium with one of its scenes. The
/// choice is stored and restored on the screen's first frame; the first run gets the first live scene.
/// </summary>
public sealed class ChangeBackgrounds : Component
{
    public const string STATIC_BG_KEY = "StaticBg";
    public const string STATIC_BG_INDEX_KEY = "StaticBgIndex";
    public const string LIVE_BG_KEY = "LiveBg";
    public const string LIVE_BG_INDEX_KEY = "LiveBgIndex";

    // Set by the layout.
    [Wired]
    public List<Picture?> allStaticbgSprites = new();
    [Wired]
    public List<Picture?> allLiveBgSprites = new();
    [Wired]
    public PictureElement? staticBgObjects;
    [Wired]
    public Node? AquaObjects;
    [Wired]
    public PictureElement? liveBgObjects;
    [Wired]
    internal GameManager? gameManager;

    /// <summary>True while a static picture is shown, false while the aquarium is.</summary>
    public bool IsStatic { get; private set; }

    /// <summary>Position of the shown background in its list.</summary>
    public int CurrentIndex { get; private set; }

    protected internal override void OnFirstFrame() => RestoreChoice();

    /// <summary>Shows the stored choice: a static picture, else the stored live scene, else (first run) the first live scene.</summary>
    public void RestoreChoice()
    {
        var store = Host.Store;
        if (store.GetInt(STATIC_BG_KEY) == 1)
        {
            var index = store.GetInt(STATIC_BG_INDEX_KEY);
            Log.LogInformation("enambedStatic{Index}", index);
            ChangeStaticBG(index);
        }
        else if (store.GetInt(LIVE_BG_KEY) != 1)
        {
            ChangeLiveBg(0);
        }
        else
        {
            var index = store.GetInt(LIVE_BG_INDEX_KEY);
            Log.LogInformation("enambedLive{Index}", index);
            ChangeLiveBg(index);
        }
    }

    /// <summary>The action of a static background item: stores the choice, closes the panels and shows the picture.</summary>
    public void ChangeStaticBG(int index)
    {
        Log.LogInformation("Ready To Change Static");
        index = Fit(index, allStaticbgSprites.Count, STATIC_BG_INDEX_KEY);
        EnableStaticBg(index);
        ClosePanels();
        AquaObjects?.SetShown(false);
        if (staticBgObjects != null)
        {
            staticBgObjects.Node.SetShown(true);
            staticBgObjects.BasePicture = null;
            staticBgObjects.BasePicture = PictureAt(allStaticbgSprites, index);
        }
        IsStatic = true;
        CurrentIndex = index;
    }

    /// <summary>The action of a live background item: stores the choice, closes the panels and shows the aquarium.</summary>
    public void ChangeLiveBg(int index)
    {
        index = Fit(index, allLiveBgSprites.Count, LIVE_BG_INDEX_KEY);
        EnableLiveBg(index);
        ClosePanels();
        staticBgObjects?.Node.SetShown(false);
        AquaObjects?.SetShown(true);
        if (liveBgObjects != null)
        {
            liveBgObjects.BasePicture = PictureAt(allLiveBgSprites, index);
        }
        IsStatic = false;
        CurrentIndex = index;
    }

    /// <summary>Stores a static choice and writes the store to disk.</summary>
    public void EnableStaticBg(int index)
    {
        var store = Host.Store;
        store.SetInt(STATIC_BG_KEY, 1);
        store.SetInt(LIVE_BG_KEY, 0);
        store.SetInt(STATIC_BG_INDEX_KEY, index);
        store.Save();
    }

    /// <summary>Stores a live choice and writes the store to disk.</summary>
    public void EnableLiveBg(int index)
    {
        var store = Host.Store;
        store.SetInt(LIVE_BG_KEY, 1);
        store.SetInt(STATIC_BG_KEY, 0);
        store.SetInt(LIVE_BG_INDEX_KEY, index);
        store.Save();
    }

    private void ClosePanels() => (gameManager ?? Host.Screens.FindComponent<GameManager>())?.OnClickSettingBackgroundBackBtn();

    /// <summary>
    /// The index itself when it names an entry of a list of <paramref name="count"/>; otherwise (a list shortened
    /// since the index was stored) the first entry, with a warning.
    /// </summary>
    private int Fit(int index, int count, string key)
    {
        if (index >= 0 && index < count)
        {
            return index;
        }
        Log.LogWarning("{Key} {Index} is not one of the {Count} backgrounds; showing the first", key, index, count);
        return 0;
    }

    private static Picture? PictureAt(List<Picture?> pictures, int index) => index < pictures.Count ? pictures[index] : null;
}
