/*
 * Renders each recipe to a WAV, then reads the files back for checking and drawing, so both see
 * the stored 16-bit values rather than the synthesised floats.
 */
using Quorrel.AssetGen.Interface;
using Quorrel.AssetGen.Sound;

namespace Quorrel.AssetGen;

/// <summary>The synthesised sounds: writes each recipe as a WAV, checks the files and draws their picture sheet.</summary>
public static class SoundBank
{
    public static void Generate(GenContext context)
    {
        var written = new List<(string Path, bool Loop)>();
        foreach (var (name, loop, make) in Recipes.All)
        {
            var path = context.Asset($"Audio/{name}.wav");
            Wav.Write(path, make());
            written.Add((path, loop));
        }
        // Report throws on a bad file, which stops the run before the sheet is drawn but leaves
        // the WAVs on disk.
        foreach (var line in SoundCheck.Report(written))
        {
            Console.WriteLine(line);
        }
        var sounds = written.Select(w => (Path.GetFileNameWithoutExtension(w.Path), Wav.Read(w.Path))).ToList();
        SoundSheet.Write(context.Doc("sounds.png"), UiFonts.Of(context), sounds);
        Console.WriteLine($"sounds: {written.Count} files");
    }
}
