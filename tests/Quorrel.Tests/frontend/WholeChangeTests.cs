using Quorrel.Tests.Host.Store;
using Xunit;

namespace Quorrel.Tests.Frontend;

/// <summary>Changes that belong together reach the disk together: a kill at any moment leaves all of them or none.</summary>
public sealed class WholeChangeTests
{
    public static TheoryData<string, string[], string> Changes => new()
    {
        // what the player does | the keys that belong together | what the disk holds after it
        { "buy theme 5", ["Coin", "Theme5", "CurrentThemeIndex", "Custom_Card"], "Coin=200, Theme5=1, CurrentThemeIndex=5, Custom_Card=0" },
        { "launch a three-card game", ["Coin", "CardRule"], "Coin=600, CardRule=3" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_store_opened_again_at_any_save_on_the_way_sees_all_of_the_change_or_none(string what, string[] keys, string after)
    {
        DiskWatch? watch = null;
        using var app = HomeApp.Start(s =>
        {
            s.SetInt("Coin", 700);
            s.SetInt("Custom_Card", 1);
            s.SetInt("CurrentThemeIndex", 1);
            s.SetInt("CardRule", 1);
            s.Save();
        }, store: folder => watch = DiskWatch.Open(folder, keys));
        if (what.StartsWith("buy", StringComparison.Ordinal))
        {
            app.Click("ThemeButton");
        }
        var before = watch!.OnDisk();
        watch.Seen.Clear();

        if (what.StartsWith("buy", StringComparison.Ordinal))
        {
            app.Headless.Pointer.Click(app.Find("ThemeItem5").Find("Image")!);
            app.Click("ThemeBuyYesButton");
        }
        else
        {
            app.Click("ThreeCardButton");
            app.Headless.Step();
        }

        Assert.Equal(after, watch.OnDisk());
        Assert.NotEqual(before, after);
        Assert.All(watch.Seen, seen => Assert.True(seen == before || seen == after, $"{what}: the disk held {seen}"));
    }
}
