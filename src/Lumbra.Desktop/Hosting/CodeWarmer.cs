using System.Reflection;
using System.Runtime.CompilerServices;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Compiles the code of whole namespaces on a background thread before it is first called: the
/// JIT compiles each method on its first call (and even ReadyToRun code has its types loaded
/// then), and the first screen or the first open of a picture calls hundreds of methods for the
/// first time. Compiled beforehand, the main thread waits only for the work itself. Which
/// namespaces is the game's to say (<see cref="Engine.Hosting.WarmUp"/>), with the host's own added.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Starts compiling the namespace of each of <paramref name="parts"/> (in that type's assembly)
    /// on a background thread of its own, which ends when it is done; <paramref name="what"/> names it in the log.
    /// </summary>
    public static void Start(string what, IEnumerable<Type> parts)
    {
        var spaces = parts.Select(t => (t.Assembly, t.Namespace)).Distinct().ToList();
        new Thread(() => Warm(what, spaces)) { IsBackground = true, Name = "Code warmer", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void Warm(string what, List<(Assembly Assembly, string? Namespace)> spaces)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var compiled = 0;
        foreach (var (assembly, space) in spaces)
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
        Log.Info($"Code warmer ({what}): {compiled} methods compiled in {clock.Elapsed.TotalMilliseconds:0} ms");
    }
}
