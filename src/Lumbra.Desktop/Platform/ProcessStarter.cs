/*
 * Looks programs up through ProgramSearch and launches them without waiting, turning the expected
 * launch failures into a logged false.
 */
using System.ComponentModel;
using System.Diagnostics;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Platform;

/// <summary>Starts real processes; each argument is handed over as it is, with no shell to read it.</summary>
public sealed class ProcessStarter : IProcessStarter
{
    public string? Find(string program) => ProgramSearch.Find(program);

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            // Disposing releases only our handle; the started program runs on. True therefore
            // means it was launched, not that it did its work.
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"{Path.GetFileName(program)} could not be started: {e.Message}");
            return false;
        }
    }
}
