using BenchmarkDotNet.Running;

namespace Twinline.Bench;

public static class Program
{
    /// <summary>Takes BenchmarkDotNet's own options: --filter, --list, --job short, --memory and the rest.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
