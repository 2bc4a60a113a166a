/*
 * Checks the asset files on disk through the game's own lookups, so a missing or wrongly sized
 * file fails here by name. Pictures go through FilePictureLoader by a path without extension, and
 * their decoded width and height are compared. Sounds are located with AssetFiles and judged by
 * raw header bytes, while the font and its licence are only checked for existence. The tests share
 * no state beyond the suit names, and each theory row stands alone.
 */
using System.Buffers.Binary;
using Quorrel.Host.Headless;
using Quorrel.Host.Services;
using Xunit;

namespace Quorrel.Tests.Assets;

/// <summary>The packaged pictures, sounds and font the game loads by path are there, in the sizes the layouts assume.</summary>
public sealed class PackagedAssetTests
{
    private static readonly string[] Suits = { "spade", "heart", "club", "diamond" };

    public static TheoryData<string, string> ThemeFolders()
    {
        // The first theme breaks the numbering: its folder has no number and its back has its own
        // name. The loop adds the rest, so k = 2 gives "Sprites/cards2/" with "back_theme2", and
        // there are ten rows in all.
        var data = new TheoryData<string, string> { { "Sprites/cards/", "back_classic" } };
        for (var k = 2; k <= 10; k++)
        {
            data.Add($"Sprites/cards{k}/", $"back_theme{k}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ThemeFolders))]
    public void Every_theme_has_52_faces_and_its_back_at_the_card_size(string folder, string back)
    {
        var pictures = new FilePictureLoader();
        // File names are suit plus rank without padding, from "spade1" to "diamond13": 4 × 13
        // faces and the back make 53 pictures per folder.
        var names = Suits.SelectMany(s => Enumerable.Range(1, 13).Select(r => s + r)).Append(back);
        foreach (var name in names)
        {
            var picture = pictures.Load(folder + name);
            // Must come before the size check, which reads the picture: a null result then fails
            // with the path in the message.
            Assert.True(picture != null, $"{folder}{name} is missing");
            Assert.Equal((360, 512), (picture.Width, picture.Height));
        }
    }

    [Theory]
    [InlineData("Sprites/cards/back_red_lattice", 360, 512)]
    [InlineData("Sprites/cards/back_emerald_paisley", 360, 512)]
    [InlineData("Sprites/cards/back_ocean_scales", 360, 512)]
    [InlineData("Sprites/cards/back_midnight_rosette", 360, 512)]
    [InlineData("Sprites/cards/back_copper_sunburst", 360, 512)]
    [InlineData("Sprites/cards/back_violet_hexagons", 360, 512)]
    [InlineData("Sprites/cards/back_teal_waves", 360, 512)]
    [InlineData("Sprites/cards/back_graphite_chevrons", 360, 512)]
    [InlineData("Sprites/decks/pack_deck_rotate", 360, 512)]
    [InlineData("Sprites/decks/pack_deck_none", 360, 512)]
    [InlineData("Sprites/decks/ace_slot", 360, 512)]
    [InlineData("Sprites/decks/column_slot", 360, 512)]
    [InlineData("Sprites/ui/btn_hint", 192, 192)]
    [InlineData("Sprites/ui/btn_undo", 192, 192)]
    [InlineData("Sprites/ui/coin", 128, 128)]
    [InlineData("Sprites/ui/coin_small", 64, 64)]
    [InlineData("Sprites/ui/panel", 256, 256)]
    [InlineData("Sprites/ui/bar_top", 256, 160)]
    [InlineData("Sprites/ui/bar_bottom", 256, 200)]
    [InlineData("Sprites/ui/button_primary", 256, 128)]
    [InlineData("Sprites/ui/label_chip", 128, 96)]
    [InlineData("Sprites/ui/splash", 1080, 1920)]
    [InlineData("Sprites/ui/app_icon", 512, 512)]
    [InlineData("Sprites/effects/sparkle", 64, 64)]
    [InlineData("Sprites/effects/ripple", 256, 256)]
    [InlineData("Sprites/backgrounds/bg1", 1080, 1920)]
    [InlineData("Sprites/backgrounds/bg4", 1080, 1920)]
    [InlineData("Sprites/live/aqua1", 1080, 1920)]
    [InlineData("Sprites/live/aqua2", 1080, 1920)]
    [InlineData("Sprites/fish/fish1", 320, 200)]
    [InlineData("Sprites/fish/fish6", 320, 200)]
    [InlineData("Sprites/themes/theme1", 480, 360)]
    public void Pictures_the_layouts_name_are_packaged_at_their_size(string path, int width, int height)
    {
        var picture = new FilePictureLoader().Load(path);
        Assert.True(picture != null, $"{path} is missing");
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("hint")]
    [InlineData("card_place")]
    [InlineData("undo")]
    [InlineData("win_gather_loop")]
    [InlineData("win_circuit_loop")]
    [InlineData("bottom_bar")]
    [InlineData("to_foundation")]
    [InlineData("win")]
    [InlineData("cancel")]
    [InlineData("to_column")]
    [InlineData("from_stock")]
    public void Sounds_are_16_bit_pcm_at_44100_hz(string name)
    {
        var file = AssetFiles.Find("Audio/" + name, ".wav");
        Assert.True(file != null, $"Audio/{name}.wav is missing");
        // 36 bytes reach just past the last field read, the two bytes at offset 34. The fixed
        // offsets hold only when the "fmt " chunk directly follows the 12-byte RIFF header, so a
        // file with another chunk in front fails even if its sound format is right.
        var header = File.ReadAllBytes(file).AsSpan(0, 36);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(header[..4]));
        // Format tag 1 is uncompressed PCM. The channel count at offset 22 is not checked, so mono
        // and stereo both pass.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(header[20..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(header[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(header[34..]));
    }

    [Theory]
    [InlineData("Fonts/UiFont.ttf")]
    [InlineData("Fonts/UiFont-LICENSE.txt")]
    public void The_interface_font_ships_with_its_licence(string path)
    {
        // Unlike the picture and sound names, these paths carry their extension and are joined
        // directly to the asset root.
        Assert.True(File.Exists(Path.Combine(AssetFiles.Root, path)), $"{path} is missing");
    }
}
