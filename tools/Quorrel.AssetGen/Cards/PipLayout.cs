using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>The traditional pip positions of the 2 to 10, as fractions of the pip area.</summary>
public static class PipLayout
{
    /// <summary>Pip centres for a rank: x 0 (left column), 0.5 or 1; y 0 (top row) to 1 (bottom row).</summary>
    public static IReadOnlyList<SKPoint> For(int rank)
    {
        const float T = 1f / 3f;
        var pts = new List<SKPoint>();
        void Column(float x, params float[] ys)
        {
            foreach (var y in ys)
            {
                pts.Add(new SKPoint(x, y));
            }
        }
        switch (rank)
        {
            case 2: Column(0.5f, 0f, 1f); break;
            case 3: Column(0.5f, 0f, 0.5f, 1f); break;
            case 4: Column(0f, 0f, 1f); Column(1f, 0f, 1f); break;
            case 5: Column(0f, 0f, 1f); Column(1f, 0f, 1f); Column(0.5f, 0.5f); break;
            case 6: Column(0f, 0f, 0.5f, 1f); Column(1f, 0f, 0.5f, 1f); break;
            case 7: Column(0f, 0f, 0.5f, 1f); Column(1f, 0f, 0.5f, 1f); Column(0.5f, 0.25f); break;
            case 8: Column(0f, 0f, 0.5f, 1f); Column(1f, 0f, 0.5f, 1f); Column(0.5f, 0.25f, 0.75f); break;
            case 9: Column(0f, 0f, T, 2 * T, 1f); Column(1f, 0f, T, 2 * T, 1f); Column(0.5f, 0.5f); break;
            case 10: Column(0f, 0f, T, 2 * T, 1f); Column(1f, 0f, T, 2 * T, 1f); Column(0.5f, T / 2, 1f - T / 2); break;
            default: throw new ArgumentOutOfRangeException(nameof(rank), rank, "pip layouts exist for 2 to 10");
        }
        return pts;
    }

    /// <summary>Whether a pip at fraction y is drawn upside down (the lower half of the card).</summary>
    public static bool IsFlipped(float y) => y > 0.5001f;
}
