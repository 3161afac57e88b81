using BenchmarkDotNet.Running;

namespace Thrustline.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // The render measurement needs one window for all its turns, so it runs here, not in BenchmarkDotNet's child processes.
        if (args is [RenderMeasurement.Command]) return RenderMeasurement.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
