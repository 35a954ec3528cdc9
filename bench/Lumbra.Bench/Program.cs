using BenchmarkDotNet.Running;

namespace Lumbra.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "board-picture")
            return Painting.BoardPictureFiles.Write(args[1], args[2]);
        if (args.Length > 0 && args[0] == "board-memory")
        {
            Painting.BoardMemory.Report();
            return 0;
        }
        if (args.Length > 0 && args[0] == "library-memory")
        {
            Library.LibraryMemory.Report();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
