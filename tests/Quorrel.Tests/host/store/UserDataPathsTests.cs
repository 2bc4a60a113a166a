/*
 * Checks which per-user data folder UserDataPaths.Resolve returns for a given system, passing in
 * the environment lookup and the home folder so that the machine's own variables play no part.
 */
using Quorrel.Host.Store;
using Xunit;

namespace Quorrel.Tests.Host.Store;

public sealed class UserDataPathsTests
{
    [Theory]
    [InlineData("Linux", "/data/xdg", "/data/xdg/Quorrel")]
    [InlineData("Linux", null, "/home/ann/.local/share/Quorrel")]
    [InlineData("Linux", "", "/home/ann/.local/share/Quorrel")]
    [InlineData("Linux", "relative/data", "/home/ann/.local/share/Quorrel")]
    [InlineData("MacOs", "/data/xdg", "/home/ann/Library/Application Support/Quorrel")]
    public void DataFolderFollowsTheSystemsConvention(string system, string? xdgDataHome, string expected)
    {
        // A null, empty or relative XDG_DATA_HOME falls back to .local/share under the home
        // folder; on MacOs even an absolute value changes nothing.
        var path = UserDataPaths.Resolve(Enum.Parse<UserDataPaths.DesktopSystem>(system),
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/ann");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void WindowsUsesRoamingAppData()
    {
        var appData = Path.Combine(Path.GetTempPath(), "Roaming");
        var path = UserDataPaths.Resolve(UserDataPaths.DesktopSystem.Windows, name => name == "APPDATA" ? appData : null, "/home/ann");
        Assert.Equal(Path.Combine(appData, "Quorrel"), path);
    }
}
