/*
 * Chooses the run by the first argument: ScaleMemory's child run, the quick figures with the
 * remaining arguments, or BenchmarkDotNet for everything else.
 */
using BenchmarkDotNet.Running;
using Eastwind.Bench.Quick;

namespace Eastwind.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Scale.ScaleMemory.ChildArgument)
            return Scale.ScaleMemory.Child();
        if (args.Length > 0 && args[0] == "quick")
            return QuickRunner.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
