using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Themes;

/// <summary>
/// The background panel's thumbnails: passes a press on one to the screen's <see cref="ChangeBackgrounds"/>, and
/// marks the background in use (its check mark shown, its mount coloured) whenever the panel is shown.
/// </summary>
public sealed class BackgroundChoices : Component
{
    // Set by the layout: the items in list order, each with a "CheckMark" and a "Mount" child.
    [Wired]
    public List<Node> staticItems = new();
    [Wired]
    public List<Node> liveItems = new();

    public Rgba MountColor { get; init; } = Rgba.White;

    public Rgba ChosenMountColor { get; init; } = Rgba.White;

    protected internal override void OnShown() => MarkChoice();

    public void OnClickStaticBg(int index)
    {
        if (Backgrounds() is { } backgrounds)
        {
            backgrounds.ChangeStaticBG(index);
            MarkChoice();
        }
    }

    public void OnClickLiveBg(int index)
    {
        if (Backgrounds() is { } backgrounds)
        {
            backgrounds.ChangeLiveBg(index);
            MarkChoice();
        }
    }

    /// <summary>Marks the item of the background in use and unmarks the others.</summary>
    public void MarkChoice()
    {
        var backgrounds = Host.Screens.FindComponent<ChangeBackgrounds>();
        Mark(staticItems, backgrounds is { IsStatic: true } ? backgrounds.CurrentIndex : -1);
        Mark(liveItems, backgrounds is { IsStatic: false } ? backgrounds.CurrentIndex : -1);
    }

    private void Mark(List<Node> items, int chosen)
    {
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Find("CheckMark")?.SetShown(i == chosen);
            if (items[i].Find("Mount")?.GetComponent<PictureElement>() is { } mount)
            {
                mount.Color = i == chosen ? ChosenMountColor : MountColor;
            }
        }
    }

    private ChangeBackgrounds? Backgrounds()
    {
        var backgrounds = Host.Screens.FindComponent<ChangeBackgrounds>();
        if (backgrounds == null)
        {
            Log.LogWarning("no background on this screen to change");
        }
        return backgrounds;
    }
}
