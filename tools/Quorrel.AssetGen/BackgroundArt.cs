namespace Quorrel.AssetGen;

public static class BackgroundArt
{
    public static void Generate(GenContext context)
    {
    }
}
