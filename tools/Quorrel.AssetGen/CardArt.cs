namespace Quorrel.AssetGen;

public static class CardArt
{
    public static void Generate(GenContext context)
    {
    }
}
