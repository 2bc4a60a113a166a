// Runs the one timing harness named by the first argument and returns, so its name never reaches
// the benchmark switcher at the end.
if (args.Length > 0 && args[0] == "win-frames")
{
    Quorrel.Bench.WinFrames.Run(args[1..]);
    return;
}

if (args is ["autosave-frames", ..])
{
    Quorrel.Bench.AutoSaveFrames.Run();
    return;
}

if (args is ["hint-wait", ..])
{
    Quorrel.Bench.HintWait.Run(args[1..]);
    return;
}

if (args is ["daily-deal", ..])
{
    Quorrel.Bench.DailyDealTimes.Run(args[1..]);
    return;
}

if (args is ["frames", ..])
{
    Quorrel.Bench.FrameTimes.Run();
    return;
}

// Unmatched arguments arrive here whole, so BenchmarkDotNet's own options such as --filter work.
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
