namespace Quorrel.AssetGen;

public static class SoundBank
{
    public static void Generate(GenContext context)
    {
    }
}
