using BenchmarkDotNet.Running;

namespace Lumbra.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "board-memory")
        {
            Painting.BoardMemory.Report();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
