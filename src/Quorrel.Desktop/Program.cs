using Microsoft.Extensions.Logging;
using Quorrel.Desktop;
using Quorrel.Host.Store;
using Quorrel.Layouts;

var screens = GameScreens.Create();
DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
    options.Check(screens.Names);
}
catch (OptionsException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    Console.Error.WriteLine(DesktopOptions.USAGE);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.USAGE);
    return 0;
}
using var logs = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true));
using var shell = new DesktopShell(options, options.DataDir ?? UserDataPaths.GetDataFolder(), logs);
return shell.Run(b => GameHostGuest.Create(b, screens));
