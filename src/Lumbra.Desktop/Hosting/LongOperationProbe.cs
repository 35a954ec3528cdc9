using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// For checks of how the app behaves while a frame is stuck in a long operation (a quit signal
/// must still end it within about a second): when the file named by the setting appears, it is
/// removed and the next frame blocks for <see cref="Length"/>. Off unless the setting names a file.
/// </summary>
internal sealed class LongOperationProbe(string? file)
{
    public const string SettingKey = "Diagnostics:LongOperationFile";

    public static readonly TimeSpan Length = TimeSpan.FromSeconds(60);

    public static LongOperationProbe? FromSetting(string value) =>
        value.Length > 0 ? new LongOperationProbe(Path.GetFullPath(value)) : null;

    /// <summary>Once a frame: blocks this frame when the file is there.</summary>
    public void Poll()
    {
        if (file == null || !File.Exists(file))
            return;
        File.Delete(file);
        Log.Info($"A long operation of {Length.TotalSeconds:0} s starts in this frame");
        Thread.Sleep(Length);
    }
}
