using BenchmarkDotNet.Running;

namespace SpiralBrawl.Bench;

/// <summary>Runs the benchmarks picked on the command line (e.g. <c>--filter '*EmptyFrame*'</c>).</summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
