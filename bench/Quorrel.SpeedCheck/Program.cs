using Quorrel.SpeedCheck;

// The window's speed against the bare SDL loop of tools/Quorrel.FloorLoop, both published as shipped and run in turn
// on one virtual display at one window size. See SpeedRun for what is measured and how.
if (!OperatingSystem.IsLinux())
{
    Console.Error.WriteLine("the speed check reads /proc and runs Xvfb: Linux only");
    return 2;
}
var options = SpeedOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(SpeedOptions.USAGE);
    return 2;
}
var check = new SpeedRun(options);
return check.Run();
