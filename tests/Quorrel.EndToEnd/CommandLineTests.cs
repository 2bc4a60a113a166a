using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>A wrong command line stops the app before it opens a window, saying which argument is wrong.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--seed needs a whole number", "--seed", "twelve")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--data-dir needs a value", "--data-dir", "--seed", "3")]
    [InlineData("--ui-dump is given twice", "--ui-dump", "a.json", "--ui-dump", "b.json")]
    [InlineData("there is no screen \"NoSuchScreen\"", "--screen", "NoSuchScreen")]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument \"HostCheck\"", "HostCheck")]
    public async Task WrongArgumentsExitWithUsage(string message, params string[] args)
    {
        var (code, output) = await DesktopApp.RunToExit(args);

        Assert.Equal(2, code);
        Assert.Contains("error: " + message, output);
        Assert.Contains("Usage:", output);
    }
}
