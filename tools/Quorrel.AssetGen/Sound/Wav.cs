namespace Quorrel.AssetGen.Sound;

/// <summary>Writes and reads 16-bit PCM mono WAV files.</summary>
public static class Wav
{
    public const int RATE = 44100;

    /// <summary>Writes samples in [-1, 1] as 16-bit PCM, rounding to the nearest step.</summary>
    public static void Write(string path, float[] samples)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(RATE);
        w.Write(RATE * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            w.Write(ToPcm(s));
        }
    }

    /// <summary>The 16-bit value a sample is stored as.</summary>
    public static short ToPcm(float s) => (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);

    /// <summary>Reads back the samples of a file written by <see cref="Write"/> (mono 16-bit PCM).</summary>
    public static short[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "data")
            {
                var samples = new short[size / 2];
                Buffer.BlockCopy(bytes, pos + 8, samples, 0, size);
                return samples;
            }
            pos += 8 + size;
        }
        throw new InvalidDataException($"no data chunk in {path}");
    }
}
