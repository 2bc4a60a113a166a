namespace Quorrel.AssetGen;

public static class InterfaceArt
{
    public static void Generate(GenContext context)
    {
    }
}
