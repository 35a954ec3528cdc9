namespace Lumbra.Desktop.Platform;

/// <summary>Starts helper programs: finds them on the PATH and runs them with an argument list, never through a shell.</summary>
public interface IProcessStarter
{
    /// <summary>The full path of a program on the PATH, or null.</summary>
    string? Find(string program);

    /// <summary>Starts <paramref name="program"/> with these arguments without waiting; false (logged) when it cannot start.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);
}
