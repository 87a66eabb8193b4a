/*
 * Runs one hand-written probe or profile when the first argument equals its Argument constant and
 * the number of arguments fits, and returns that run's result as the exit code. Any other command
 * line goes unchanged to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using CheckpointChase.Bench.Window;

namespace CheckpointChase.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The count is part of the match, so this name with an argument missing falls through to
        // the switcher.
        if (args.Length == 3 && args[0] == StartupProbe.Argument)
        {
            return StartupProbe.Run(args[1], args[2]);
        }

        if (args.Length is 1 or 2 && args[0] == LookProbe.Argument)
        {
            return LookProbe.Run(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 40);
        }

        if (args.Length == 2 && args[0] == AllocationProbe.Argument)
        {
            return AllocationProbe.Run(args[1]);
        }

        if (args.Length is 1 or 2 && args[0] == LoadProfile.Argument)
        {
            return LoadProfile.Run(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : LoadBenchmark.Roads);
        }

        if (args.Length == 2 && args[0] == LoopProfile.Argument)
        {
            return LoopProfile.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        Run(args);
        // Reached once the switcher returns; its summaries don't affect the exit code.
        return 0;
    }

    private static void Run(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
