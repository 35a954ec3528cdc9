using System.Buffers.Binary;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Framework;

namespace Lumbra.Painting.Replay;

/// <summary>
/// The order in which a picture's tiles were painted, kept beside its painting in the data folder
/// as name + ".order". The file is an 8-byte header (the bytes "LPO", a version byte, the
/// picture's tile count as a little-endian 32-bit number) followed by one tile index per painted
/// tile, each in the fewest whole bytes that hold every index of the picture (two for up to
/// 65,536 tiles, a 256 x 256 picture). Indices are appended as the player paints, so a crash
/// loses at most the tail; a file that does not read back whole is ignored as a whole.
/// </summary>
public static class PaintOrderFile
{
    public const string Extension = ".order";
    public const int HeaderBytes = 8;
    private const byte Version = 1;

    public static string PathFor(string pictureName) => CUtils.GetLocalPath(FileNames.Escape(pictureName) + Extension);

    /// <summary>Bytes per index for a picture of <paramref name="tileCount"/> tiles.</summary>
    public static int IndexBytes(int tileCount) => tileCount <= 1 << 16 ? 2 : tileCount <= 1 << 24 ? 3 : 4;

    /// <summary>
    /// The recorded order of <paramref name="pictureName"/>, or null when there is none. A file
    /// that is cut short, too long, of another picture (another tile count), or names a tile twice
    /// or one that does not exist gives null too, with a log line.
    /// </summary>
    public static List<int>? Read(string pictureName, int tileCount)
    {
        var path = PathFor(pictureName);
        // Anything else at the path (a folder, a FIFO) is reported by the read below.
        if (!Path.Exists(path))
            return null;
        var width = IndexBytes(tileCount);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, HeaderBytes + (long)tileCount * width);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Paint order of {pictureName} ignored: {e.Message}");
            return null;
        }
        var problem = Decode(bytes, tileCount, out var order);
        if (problem != null)
        {
            Log.Warn($"Paint order of {pictureName} ignored: {problem}; it replays in reading order");
            return null;
        }
        return order;
    }

    /// <summary>Replaces the picture's file at <paramref name="path"/> (its <see cref="PathFor"/>, found on the
    /// game's thread) with <paramref name="order"/>; false (logged) when it cannot be written. Safe off the game's thread.</summary>
    public static bool Write(string pictureName, string path, int tileCount, IReadOnlyList<int> order)
    {
        var width = IndexBytes(tileCount);
        var bytes = new byte[HeaderBytes + order.Count * width];
        bytes[0] = (byte)'L';
        bytes[1] = (byte)'P';
        bytes[2] = (byte)'O';
        bytes[3] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), tileCount);
        EncodeIndices(order, width, bytes.AsSpan(HeaderBytes));
        if (AtomicFile.TryWriteAllBytes(path, bytes, out var error))
            return true;
        Log.Error($"Paint order of {pictureName} not saved to {path}: {error}");
        return false;
    }

    /// <summary>Adds the indices of <paramref name="order"/> to the end of a file that <see cref="Write"/> made;
    /// false (logged) when the append fails. Safe off the game's thread.</summary>
    public static bool Append(string pictureName, string path, int tileCount, IReadOnlyList<int> order)
    {
        var width = IndexBytes(tileCount);
        var bytes = new byte[order.Count * width];
        EncodeIndices(order, width, bytes);
        try
        {
            using var stream = RegularFile.OpenAppend(path);
            stream.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Paint order of {pictureName} not appended to {path}: {e.Message}");
            return false;
        }
    }

    public static void Delete(string pictureName)
    {
        var path = PathFor(pictureName);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Paint order of {pictureName} not deleted at {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The full replay order of a picture whose tiles <paramref name="isPainted"/> tells: the painted
    /// tiles without a record first, in reading order (painted before recording began), then the
    /// recorded ones that are painted, in their recorded order. Recorded tiles that are not painted
    /// (progress lost in a crash after they were recorded) are dropped.
    /// </summary>
    public static List<int> Reconcile(IReadOnlyList<int>? recorded, int[] readingOrder, Func<int, bool> isPainted)
    {
        var order = new List<int>(readingOrder.Length);
        var seen = new bool[readingOrder.Length];
        if (recorded != null)
        {
            foreach (var i in recorded)
                seen[i] = true;
        }
        foreach (var i in readingOrder)
        {
            if (!seen[i] && isPainted(i))
                order.Add(i);
        }
        if (recorded != null)
        {
            foreach (var i in recorded)
            {
                if (isPainted(i))
                    order.Add(i);
            }
        }
        return order;
    }

    private static string? Decode(byte[] bytes, int tileCount, out List<int> order)
    {
        order = [];
        if (bytes.Length < HeaderBytes || bytes[0] != 'L' || bytes[1] != 'P' || bytes[2] != 'O' || bytes[3] != Version)
            return "not a paint order file";
        var recordedCount = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        if (recordedCount != tileCount)
            return $"it is for a picture of {recordedCount} tiles, this one has {tileCount}";
        var width = IndexBytes(tileCount);
        var body = bytes.Length - HeaderBytes;
        if (body % width != 0)
            return "it is cut short";
        var seen = new bool[tileCount];
        order.Capacity = body / width;
        for (var at = HeaderBytes; at < bytes.Length; at += width)
        {
            var index = 0;
            for (var b = width - 1; b >= 0; b--)
                index = (index << 8) | bytes[at + b];
            if (index < 0 || index >= tileCount)
                return $"tile {index} does not exist";
            if (seen[index])
                return $"tile {index} is recorded twice";
            seen[index] = true;
            order.Add(index);
        }
        return null;
    }

    private static void EncodeIndices(IReadOnlyList<int> order, int width, Span<byte> into)
    {
        for (var k = 0; k < order.Count; k++)
        {
            var index = order[k];
            for (var b = 0; b < width; b++)
                into[k * width + b] = (byte)(index >> (8 * b));
        }
    }
}
