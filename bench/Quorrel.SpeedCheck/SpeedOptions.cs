/*
 * Turns the command line into the settings SpeedRun works from. Parse walks the arguments once,
 * starting from defaults and letting a repeated option's last value win. It gives null at the
 * first argument it can't accept, upon which Program prints USAGE and exits with 2.
 */
using System.Globalization;

namespace Quorrel.SpeedCheck;

/// <summary>The harness's command line.</summary>
internal sealed record SpeedOptions(int Rounds, bool Build, string? Game, string? Floor, int Seed, string? Display, int Width = 540, int Height = 960)
{
    public const string USAGE =
        "usage: dotnet run -c Release --project bench/Quorrel.SpeedCheck -- [--rounds N] [--no-build] [--game EXE] [--floor EXE] [--seed N] [--display :N] [--size WxH]\n" +
        "  --rounds N    alternating rounds of game and floor (default 5); the figures are their medians\n" +
        "  --no-build    use the last published builds in artifacts/speed instead of publishing again\n" +
        "  --game EXE    measure this game executable (an older build, say) instead of publishing src/Quorrel.Desktop\n" +
        "  --floor EXE   the same for the reference loop\n" +
        "  --seed N      the deal of the game screen (default 7)\n" +
        "  --display :N  an X display to use; by default an Xvfb of its own is started\n" +
        "  --size WxH    the window's size in pixels (default 540x960)";

    public static SpeedOptions? Parse(string[] args)
    {
        // These defaults are the ones that take effect, since every value is passed to the record
        // below; USAGE repeats them as text and must be kept in step.
        var rounds = 5;
        var build = true;
        string? game = null, floor = null, display = null;
        var seed = 7;
        var (width, height) = (540, 960);
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then passes it: for "--seed 9" at 0,
            // i becomes 1 here and 2 next. Null when the option comes last.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                // NumberStyles.None takes digits only, so "-3" or "+3" fails the guard and falls
                // to the default case, as does 0.
                case "--rounds" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0:
                    rounds = r;
                    break;
                case "--no-build":
                    build = false;
                    break;
                case "--game":
                    game = Next();
                    break;
                case "--floor":
                    floor = Next();
                    break;
                case "--seed" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--display":
                    display = Next();
                    break;
                case "--size" when Size(Next()) is { } size:
                    (width, height) = size;
                    break;
                default:
                    return null;
            }
        }
        return new SpeedOptions(rounds, build, game, floor, seed, display, width, height);
    }

    /// <summary>
    /// Needs exactly two numbers round a lower-case x, each at least 200: "540x960" gives (540,
    /// 960), while "540", "540X960" and "100x960" give null, as does a missing value.
    /// </summary>
    private static (int W, int H)? Size(string? text)
    {
        var parts = text?.Split('x');
        return parts is [var w, var h] && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width >= 200
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height >= 200
            ? (width, height) : null;
    }
}
