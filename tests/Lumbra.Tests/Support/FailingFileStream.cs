namespace Lumbra.Tests.Support;

/// <summary>A file whose disk gives out after a number of bytes, failing as the system does (ENOSPC); made new unless another mode is given.</summary>
internal sealed class FailingFileStream(string path, int bytesBeforeFailure, FileMode mode = FileMode.Create) : FileStream(path, mode)
{
    private const int NoSpaceLeft = 28;

    private int left = bytesBeforeFailure;

    public override void Write(byte[] buffer, int offset, int count)
    {
        var written = Math.Min(left, count);
        base.Write(buffer, offset, written);
        left -= written;
        if (written < count)
            throw new IOException("No space left on device", NoSpaceLeft);
    }

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
}
