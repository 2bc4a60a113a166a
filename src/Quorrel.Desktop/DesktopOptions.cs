using System.Globalization;

namespace Quorrel.Desktop;

/// <summary>The command line: where the data lives, the random seed, the first screen, the test dump and the console's detail.</summary>
internal sealed record DesktopOptions
{
    public const string USAGE = """
        Usage: Quorrel.Desktop [options]
          --data-dir DIR   keep the store and the player's files in DIR (default: the per-user data folder)
          --seed N         seed the random source with the integer N (default: unseeded)
          --screen NAME    start on the screen NAME instead of the first one
          --ui-dump FILE   keep FILE up to date with the shown interface as JSON
          --verbose        print every log line on the console, not only warnings and errors
          --help           print this text
        """;

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public string? Screen { get; init; }

    public string? UiDump { get; init; }

    public bool Verbose { get; init; }

    /// <summary>
    /// For the end-to-end tests: a made-up gamepad worked by the lines appended to this file
    /// (<see cref="VirtualGamepad"/>). Not in the usage text: players have no use for it.
    /// </summary>
    public string? VirtualGamepad { get; init; }

    public bool Help { get; init; }

    /// <summary>
    /// For the end-to-end tests: the local calendar date the game's clock shows, the time of day going on as the
    /// machine's (<see cref="SystemClock"/>). Not in the usage text: players have no use for it.
    /// </summary>
    public DateOnly? Date { get; init; }

    /// <summary>Throws <see cref="OptionsException"/> when the options name a screen the game does not have.</summary>
    public void Check(IEnumerable<string> screenNames)
    {
        // The comparison is case-sensitive; no name given passes.
        if (Screen != null && !screenNames.Contains(Screen, StringComparer.Ordinal))
        {
            throw new OptionsException($"there is no screen \"{Screen}\"; the screens are {string.Join(", ", screenNames)}");
        }
    }

    /// <summary>Reads the arguments; throws <see cref="OptionsException"/> naming the first one that is wrong.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inline = "";
            var hasInline = false;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
                hasInline = true;
            }
            if (!seen.Add(name))
            {
                throw new OptionsException($"{name} is given twice");
            }
            string Value()
            {
                if (!hasInline && (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                {
                    throw new OptionsException($"{name} needs a value");
                }
                // An empty value is most often an unset shell variable; it names no folder or file.
                var value = hasInline ? inline : args[++i];
                return value.Length > 0 ? value : throw new OptionsException($"{name} is empty");
            }
            void NoValue()
            {
                if (hasInline)
                {
                    throw new OptionsException($"{name} takes no value");
                }
            }
            switch (name)
            {
                case "--data-dir":
                    options = options with { DataDir = Value() };
                    break;
                case "--seed":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        throw new OptionsException($"--seed needs a whole number, not \"{text}\"");
                    }
                    options = options with { Seed = seed };
                    break;
                case "--screen":
                    options = options with { Screen = Value() };
                    break;
                case "--ui-dump":
                    options = options with { UiDump = Value() };
                    break;
                case "--date":
                    var day = Value();
                    if (!DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                    {
                        throw new OptionsException($"--date needs a date as YYYY-MM-DD, not \"{day}\"");
                    }
                    options = options with { Date = date };
                    break;
                case "--virtual-gamepad":
                    options = options with { VirtualGamepad = Value() };
                    break;
                case "--verbose":
                    NoValue();
                    options = options with { Verbose = true };
                    break;
                case "--help" or "-h":
                    NoValue();
                    options = options with { Help = true };
                    break;
                default:
                    throw new OptionsException(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"");
            }
        }
        return options;
    }
}
