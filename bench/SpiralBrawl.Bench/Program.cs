using BenchmarkDotNet.Running;

namespace SpiralBrawl.Bench;

/// <summary>Runs the benchmarks picked on the command line (e.g. <c>--filter '*EmptyFrame*'</c>), the whole game's figures (<c>whole</c>), the CPU a drawn frame costs (<c>frame-cpu</c>), or the minimal window they compare the game's memory with (<c>reference-window</c>).</summary>
internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "whole")
        {
            Whole.WholeGameFigures.Run(args);
            return;
        }

        if (args.Length > 0 && args[0] == "frame-cpu")
        {
            Whole.FrameCpu.Run();
            return;
        }

        if (args.Length > 0 && args[0] == "reference-window")
        {
            Whole.ReferenceWindow.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
