using System.Globalization;

namespace Quorrel.AssetGen.Sound;

/// <summary>
/// Measures the written files as the game will load them: peak level, length, the first and last samples, and for
/// loops the jump across the seam next to the largest step between neighbouring samples inside the loop.
/// </summary>
public static class SoundCheck
{
    /// <summary>One line per file; throws if a file breaks the bank's rules, so a bad recipe cannot slip through.</summary>
    public static IReadOnlyList<string> Report(IEnumerable<(string Path, bool Loop)> files)
    {
        var lines = new List<string> { "file                  peak dBFS  length s  first  last  seam jump (mean step near seam, max step inside)" };
        var problems = new List<string>();
        foreach (var (path, loop) in files)
        {
            var s = Wav.Read(path);
            var peak = s.Max(v => Math.Abs((int)v));
            var peakDb = 20 * Math.Log10(peak / 32768.0);
            var seconds = s.Length / (double)Wav.RATE;
            var maxStep = 0;
            for (var i = 1; i < s.Length; i++)
            {
                maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
            }
            var seam = Math.Abs(s[0] - s[^1]);
            var near = 0.0;
            for (var i = 1; i <= 32; i++)
            {
                near += Math.Abs(s[i] - s[i - 1]) + Math.Abs(s[^i] - s[^(i + 1)]);
            }
            near /= 64;
            var name = Path.GetFileName(path);
            var seamText = loop ? string.Create(CultureInfo.InvariantCulture, $"{seam} ({near:F0}, {maxStep})") : "-";
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{name,-21} {peakDb,8:F2}  {seconds,8:F3}  {s[0],5}  {s[^1],4}  {seamText}"));
            if (peakDb > -2.9 || peakDb < -3.1)
            {
                problems.Add($"{name}: peak {peakDb:F2} dBFS");
            }
            if (!loop && (s[0] != 0 || s[^1] != 0))
            {
                problems.Add($"{name}: does not start and end at zero");
            }
            // A seam is clean when crossing it is no bigger a step than the signal already takes inside the loop.
            if (loop && seam > maxStep)
            {
                problems.Add($"{name}: seam jump {seam} exceeds the largest inner step {maxStep}");
            }
            if (loop && Math.Abs(s[0]) > 400)
            {
                problems.Add($"{name}: first sample {s[0]} is not near zero");
            }
        }
        if (problems.Count > 0)
        {
            throw new InvalidOperationException("sound check failed: " + string.Join("; ", problems));
        }
        return lines;
    }
}
