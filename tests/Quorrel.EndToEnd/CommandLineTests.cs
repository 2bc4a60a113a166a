/*
 * Runs the app with arguments it must refuse and checks the exit code and the printed text, both
 * taken from DesktopApp.RunToExit. Malformed arguments must bring the usage text along with the
 * error. A data folder blocked by a real file in a scratch folder must bring one error line and
 * nothing more.
 */
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>A wrong command line stops the app before it opens a window, saying which argument is wrong.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The first value of a row is the text expected after "error: "; the rest become the
    /// arguments. 2027-02-30 has the right shape but is no calendar day, so a check of the pattern
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("--seed needs a whole number", "--seed", "twelve")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--data-dir needs a value", "--data-dir", "--seed", "3")]
    [InlineData("--data-dir is empty", "--data-dir", "")]
    [InlineData("--data-dir is empty", "--data-dir=")]
    [InlineData("--ui-dump is empty", "--ui-dump", "")]
    [InlineData("--screen is empty", "--screen", "")]
    [InlineData("--ui-dump is given twice", "--ui-dump", "a.json", "--ui-dump", "b.json")]
    [InlineData("there is no screen \"NoSuchScreen\"", "--screen", "NoSuchScreen")]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("--verbose takes no value", "--verbose=yes")]
    [InlineData("unexpected argument \"HostCheck\"", "HostCheck")]
    [InlineData("--date needs a date as YYYY-MM-DD, not \"2027-02-30\"", "--date", "2027-02-30")]
    [InlineData("--date needs a date as YYYY-MM-DD, not \"14/03/2027\"", "--date", "14/03/2027")]
    public async Task WrongArgumentsExitWithUsage(string message, params string[] args)
    {
        var (code, output) = await DesktopApp.RunToExit(args);

        Assert.Equal(2, code);
        Assert.Contains("error: " + message, output);
        Assert.Contains("Usage:", output);
    }

    [Theory]
    [InlineData("a file", "is a file, not a folder")]
    [InlineData("a folder under a file", "cannot be made: {file} is a file")]
    public async Task ADataFolderThatCannotBeUsedIsOneLineAndExit2(string dataDir, string problem)
    {
        var work = DesktopApp.NewWorkDir();
        try
        {
            var file = Path.Combine(work, "taken");
            File.WriteAllText(file, "not a folder");
            // The row's first value is a label, not a path: "a file" gives work/taken, the other
            // label work/taken/data, whose parent is a file.
            var path = dataDir == "a file" ? file : Path.Combine(file, "data");

            var (code, output) = await DesktopApp.RunToExit("--data-dir", path);

            Assert.Equal(2, code);
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The scratch path is known only at run time, so {file} is filled in here; the first
            // row has no such mark and stays unchanged.
            Assert.Equal($"error: --data-dir {path} {problem.Replace("{file}", file)}", line.Trim());
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
