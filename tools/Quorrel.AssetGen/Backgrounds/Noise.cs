namespace Quorrel.AssetGen.Backgrounds;

/// <summary>Seeded value noise and its fractal sum, the raw material of felt, wood and stone.</summary>
public static class Noise
{
    /// <summary>A hash of a lattice point to [0, 1).</summary>
    public static float Hash(int x, int y, uint seed)
    {
        unchecked
        {
            var h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smoothly interpolated value noise in [0, 1) at a point given in lattice units.</summary>
    public static float Value(float x, float y, uint seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var ux = fx * fx * (3 - 2 * fx);
        var uy = fy * fy * (3 - 2 * fy);
        var a = Hash(ix, iy, seed);
        var b = Hash(ix + 1, iy, seed);
        var c = Hash(ix, iy + 1, seed);
        var d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>Fractal sum of octaves, centred on 0 and roughly within [-0.5, 0.5].</summary>
    public static float Fbm(float x, float y, int octaves, uint seed, float gain = 0.5f)
    {
        var sum = 0f;
        var amp = 0.5f;
        var norm = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * (Value(x, y, seed + (uint)o * 1013u) - 0.5f);
            norm += amp;
            x = x * 2.03f + 17.3f;
            y = y * 2.03f + 9.1f;
            amp *= gain;
        }
        return sum / norm;
    }

    public static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
