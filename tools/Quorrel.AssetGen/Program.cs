// Regenerates the game's packaged pictures and sounds into assets/, the desktop icons of the release packages into
// packaging/icons/ and the contact sheets into docs/art/.
//
//   dotnet run --project tools/Quorrel.AssetGen -- [--root DIR] [cards] [interface] [icons] [backgrounds] [sounds]
//
// With no group named, everything is written. Output depends only on this code and the fonts in assets/Fonts/,
// so two runs give identical files.
using Quorrel.AssetGen;

var root = FindRepoRoot(Directory.GetCurrentDirectory());
var groups = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--root" && i + 1 < args.Length)
    {
        root = Path.GetFullPath(args[++i]);
    }
    else
    {
        groups.Add(args[i]);
    }
}

var context = new GenContext(root);
bool Wanted(string group) => groups.Count == 0 || groups.Contains(group);

if (Wanted("cards"))
{
    CardArt.Generate(context);
}
if (Wanted("interface"))
{
    InterfaceArt.Generate(context);
}
if (Wanted("icons"))
{
    IconArt.Generate(context);
}
if (Wanted("backgrounds"))
{
    BackgroundArt.Generate(context);
}
if (Wanted("sounds"))
{
    SoundBank.Generate(context);
}
Console.WriteLine($"assets written under {context.AssetsDir}");

static string FindRepoRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Quorrel.sln")))
        {
            return dir.FullName;
        }
    }
    throw new InvalidOperationException("run the generator inside the repository, or pass --root");
}
