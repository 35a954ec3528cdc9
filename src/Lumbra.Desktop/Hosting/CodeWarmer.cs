using System.Reflection;
using System.Runtime.CompilerServices;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Compiles the code that opening a picture runs (the board, its layers and palette, and their
/// drawing) on a background thread while the home screen is up. The JIT compiles each method
/// on its first call, and the first open of a picture calls a few hundred methods for the
/// first time: compiled beforehand, the touch of a picture waits only for the work itself.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The namespaces whose code is compiled: the game's painting screen and the engine's and desktop's rendering.</summary>
    private static readonly (Assembly Assembly, string Namespace)[] Parts =
    [
        (typeof(Lumbra.Painting.Board).Assembly, "Lumbra.Painting"),
        (typeof(Engine.Rendering.Mesh).Assembly, "Lumbra.Engine.Rendering"),
        (typeof(CodeWarmer).Assembly, "Lumbra.Desktop.Rendering"),
    ];

    /// <summary>Starts the compiling on a background thread of its own, which ends when it is done.</summary>
    public static void Start() => new Thread(Warm) { IsBackground = true, Name = "Code warmer", Priority = ThreadPriority.BelowNormal }.Start();

    private static void Warm()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var compiled = 0;
        foreach (var (assembly, space) in Parts)
        {
            foreach (var type in assembly.GetTypes())
            {
                // Open generic code has no one compiled form to make beforehand.
                if (type.Namespace != space || type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                        continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException)
                    {
                        // A method that cannot be compiled ahead is compiled on its first call, as always.
                    }
                }
            }
        }
        Log.Info($"Code warmer: {compiled} methods compiled in {clock.Elapsed.TotalMilliseconds:0} ms");
    }
}
