using System.Buffers.Binary;

namespace Lumbra.Desktop.Text;

/// <summary>
/// TrueType and OpenType collections (.ttc, .otc): several fonts sharing tables in one file.
/// raylib reads the font at the start of the file only, so the wanted font's table directory is
/// copied over the collection header: its table offsets count from the start of the file, so they
/// stay right, and only headers (no table data) are overwritten.
/// </summary>
internal static class FontCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && file[..4].SequenceEqual("ttcf"u8);

    /// <summary>Puts font <paramref name="index"/>'s directory at the start of <paramref name="file"/>; false with the reason when the file does not allow it.</summary>
    public static bool MoveToFront(Span<byte> file, int index, out string problem)
    {
        problem = "";
        var count = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        if (index < 0 || index >= count || 12 + 4L * (index + 1) > file.Length)
        {
            problem = $"the collection has no font {index}";
            return false;
        }
        var start = BinaryPrimitives.ReadUInt32BigEndian(file[(12 + 4 * index)..]);
        if (start + 12L > file.Length)
        {
            problem = "the collection's font directory lies outside the file";
            return false;
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[((int)start + 4)..]);
        var length = 12 + 16 * tables;
        if (start + (long)length > file.Length)
        {
            problem = "the collection's font directory lies outside the file";
            return false;
        }
        for (var t = 0; t < tables; t++)
        {
            var tableOffset = BinaryPrimitives.ReadUInt32BigEndian(file[((int)start + 12 + 16 * t + 8)..]);
            if (tableOffset < length)
            {
                problem = "a table of the font lies where its directory would be copied";
                return false;
            }
        }
        file.Slice((int)start, length).CopyTo(file);
        return true;
    }
}
