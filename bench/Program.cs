using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Twinline.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // In-process: the project file (Bench.csproj) is not named after the assembly, so the default
        // toolchain, which rebuilds a copy of the project by assembly name, would not find it.
        var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
