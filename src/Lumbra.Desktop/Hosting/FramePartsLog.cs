using System.Globalization;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Where each frame's time goes, one line per frame: milliseconds in the world's update, the
/// cameras' drawing, the interface's drawing (layout included) and the rest (presenting, the
/// other overlays), then the interface's texture or scissor switches and its drawn items.
/// Turned on by the setting <c>Diagnostics:FramePartsLog</c> (a file name), for finding where a
/// frame-time budget goes; a write that fails ends the log.
/// </summary>
internal sealed class FramePartsLog : IDisposable
{
    public const string SettingKey = "Diagnostics:FramePartsLog";

    private StreamWriter? writer;

    private FramePartsLog(StreamWriter writer) => this.writer = writer;

    /// <summary>The log the setting names, or null when it names none or the file cannot be made (logged).</summary>
    public static FramePartsLog? FromSetting(string path)
    {
        if (path.Length == 0)
            return null;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var writer = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            writer.WriteLine("update world ui rest batches items");
            return new FramePartsLog(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Frame parts log {path} cannot be written: {e.Message}");
            return null;
        }
    }

    public void Write(double update, double world, double ui, double rest, int batches, int items)
    {
        if (writer == null)
            return;
        try
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{update:0.000} {world:0.000} {ui:0.000} {rest:0.000} {batches} {items}"));
        }
        catch (IOException e)
        {
            Log.Error($"Frame parts log cannot be written any more: {e.Message}");
            Dispose();
        }
    }

    public void Dispose()
    {
        var w = writer;
        writer = null;
        try
        {
            w?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more to save: the failed write was logged.
        }
    }
}
