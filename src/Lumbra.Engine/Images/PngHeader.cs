/*
 * Turns the 13-byte body of a PNG's IHDR chunk into typed fields, which hold a checked header only
 * once Read has returned true.
 */
using System.Buffers.Binary;

namespace Lumbra.Engine.Images;

/// <summary>The IHDR chunk of a PNG: size, colour type, bit depth and interlacing, checked against the format.</summary>
internal struct PngHeader
{
    public int Width;
    public int Height;
    public int BitDepth;
    public int ColorType;
    public bool Interlaced;

    /// <summary>Samples per pixel times bits per sample.</summary>
    public readonly int BitsPerPixel => BitDepth * ColorType switch
    {
        2 => 3,
        4 => 2,
        6 => 4,
        _ => 1,
    };

    public bool Read(ReadOnlySpan<byte> body, out string problem)
    {
        problem = "";
        if (body.Length != 13)
        {
            problem = "a header chunk of the wrong length";
            return false;
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        // Sides are unsigned 32-bit in the file; capping them at int.MaxValue keeps the casts
        // below exact, but Width times Height can still overflow an int.
        if (width is 0 or > int.MaxValue || height is 0 or > int.MaxValue)
        {
            problem = $"a header claiming {width} x {height} pixels";
            return false;
        }
        (Width, Height, BitDepth, ColorType, Interlaced) = ((int)width, (int)height, body[8], body[9], body[12] == 1);
        // Palette indexes stop at 8 bits, which matches the 256 entries PngColors builds.
        var depthAllowed = ColorType switch
        {
            0 => BitDepth is 1 or 2 or 4 or 8 or 16,
            3 => BitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => BitDepth is 8 or 16,
            _ => false,
        };
        // PNG defines only method 0 for compression and filtering. The fields are already assigned
        // here, so a refused header leaves its values behind.
        if (!depthAllowed || body[10] != 0 || body[11] != 0 || body[12] > 1)
        {
            problem = $"colour type {ColorType} at {BitDepth} bits, or an unknown method";
            return false;
        }
        return true;
    }
}
