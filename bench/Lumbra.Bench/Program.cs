/*
 * Runs one of the hand-written reports when the first argument names it, and otherwise hands all
 * the arguments to BenchmarkDotNet's switcher, which runs benchmarks of this assembly. A report
 * name with an argument count its test rejects also falls through to the switcher.
 */
using BenchmarkDotNet.Running;

namespace Lumbra.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Two to four values must follow the name; the writer's result becomes the exit code.
        if (args.Length is >= 3 and <= 5 && args[0] == "board-picture")
            return Painting.BoardPictureFiles.Write(args[1..]);
        if (args.Length > 0 && args[0] == "board-memory")
        {
            Painting.BoardMemory.Report(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : Painting.BenchPicture.Side);
            return 0;
        }
        if (args.Length > 0 && args[0] == "board-rounds")
        {
            var numbers = args[1..].Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Painting.BoardMemory.Rounds(numbers.Length > 0 ? numbers[0] : 30, numbers.Length > 1 ? numbers[1] : Painting.BenchPicture.Side);
            return 0;
        }
        if (args.Length == 2 && args[0] == "board-open-cold")
            return Painting.BoardColdOpen.Report(args[1]);
        if (args.Length > 0 && args[0] == "library-memory")
        {
            Library.LibraryMemory.Report();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
