if (args is ["frames", ..])
{
    Quorrel.Bench.FrameTimes.Run();
    return;
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
