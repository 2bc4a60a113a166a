using System.Numerics;
using Quorrel.Frontend.Aquarium;
using Quorrel.Frontend.Themes;
using Quorrel.Host.Tree;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Frontend;

/// <summary>
/// What lies behind the table of a game screen, as the player sees it: the background shown, the background panel
/// reached through the settings, the fish of the aquarium and the ripples on its water.
/// </summary>
internal sealed class Scenery
{
    public Scenery(GameTable table)
    {
        Table = table;
    }

    public GameTable Table { get; }

    /// <summary>The picture behind the table: the static background's, or the live scene's while the aquarium shows.</summary>
    public string? Shown
    {
        get
        {
            var isStatic = Table.IsShown("Background");
            var isLive = Table.IsShown("AquaObjects");
            Assert.True(isStatic != isLive, $"static shown {isStatic}, aquarium shown {isLive}: exactly one must be");
            return isStatic ? Table.PictureOf("Background") : Table.PictureOf("LiveBg");
        }
    }

    /// <summary>The stored choice as written to disk: "StaticBg", "StaticBgIndex", "LiveBg", "LiveBgIndex" (-1 when absent).</summary>
    public (int Static, int StaticIndex, int Live, int LiveIndex) OnDisk
        => (Table.OnDisk(ChangeBackgrounds.STATIC_BG_KEY), Table.OnDisk(ChangeBackgrounds.STATIC_BG_INDEX_KEY),
            Table.OnDisk(ChangeBackgrounds.LIVE_BG_KEY), Table.OnDisk(ChangeBackgrounds.LIVE_BG_INDEX_KEY));

    /// <summary>Opens the background panel as the player does, through the settings, and lets it pop in.</summary>
    public void OpenPanel()
    {
        Table.Click("SettingsButton");
        Table.Click("BackgroundButton");
        Table.Headless.RunSeconds(0.5f);
        Assert.True(Table.IsShown("BackgroundPanel"));
    }

    /// <summary>Presses a thumbnail of the open panel where the player sees it.</summary>
    public void Press(string item) => Table.Pointer.ClickAt(Table.VisiblePoint(Table.Find(item).Find("Image")!));

    /// <summary>The thumbnails that show the check mark of the background in use.</summary>
    public string Marked => string.Join(" ", Table.Find("BackgroundContent").Children.Where(n => n.Find("CheckMark")?.IsShownInHierarchy == true).Select(n => n.Name));

    public AquaManager Aquarium => Table.Find("Tank").Require<AquaManager>();

    public IReadOnlyList<FishMovement> Fish => Aquarium.Fish;

    /// <summary>The ripples on the water, not on their way out.</summary>
    public List<Node> Ripples => Table.Find("Water").Children.Where(n => n.Name == "Ripple" && !n.IsDestroyPending).ToList();

    /// <summary>A window point of the bare water: below the columns, above the bottom bar, where nothing takes the pointer.</summary>
    public Vector2 BareWater()
    {
        var point = Table.Pointer.WindowPositionOf(new Vector3(-200f, -560f, 0f));
        Assert.Null(Table.Host.HitTest(point));
        return point;
    }
}
