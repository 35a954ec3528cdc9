using System.Text;

namespace Lumbra.Engine.Diagnostics;

/// <summary>
/// The log's file: lines appended through the opener it was given, kept under a size limit.
/// A line that would take the file past the limit first turns it into NAME.1 (replacing the one
/// before) and starts an empty one; a file already past the limit when opened is turned over at
/// once. Write errors are the caller's to handle.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly Func<string, Stream> open;
    private readonly long limit;
    private StreamWriter writer;
    private long bytes;

    public LogFile(string path, Func<string, Stream> open, long limit)
    {
        Path = path;
        this.open = open;
        this.limit = limit;
        writer = Open();
        if (bytes >= limit)
            Rotate();
    }

    public string Path { get; }

    public void WriteLine(string line)
    {
        var size = Encoding.UTF8.GetByteCount(line) + 1;
        if (bytes > 0 && bytes + size > limit)
            Rotate();
        writer.WriteLine(line);
        bytes += size;
    }

    public void Dispose() => writer.Dispose();

    private StreamWriter Open()
    {
        var stream = open(Path);
        bytes = stream.CanSeek ? stream.Length : 0;
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        writer.Dispose();
        File.Move(Path, Path + ".1", overwrite: true);
        writer = Open();
    }
}
