using BenchmarkDotNet.Running;

namespace SpiralBrawl.Bench;

/// <summary>Runs the benchmarks picked on the command line (e.g. <c>--filter '*EmptyFrame*'</c>), or the whole game's figures (<c>whole</c>).</summary>
internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "whole")
        {
            Whole.WholeGameFigures.Run(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
