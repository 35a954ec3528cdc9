namespace Lumbra.Painting.Replay;

/// <summary>
/// Writes an animated GIF89a of palette frames that all share one global colour table and loop
/// for ever. A frame is a rectangle of palette indices placed on the canvas over the frame before
/// it (nothing is disposed), so a frame may hold only the part that changed, with the transparent
/// index where the frame below shows through. Compression is the format's own LZW, with the
/// open-addressing code table of the classic compress (5003 slots, double hashing).
/// </summary>
public sealed class GifEncoder
{
    private const int MaxBits = 12;
    private const int MaxCodes = 1 << MaxBits;
    private const int TableSize = 5003;

    private readonly MemoryStream output = new();
    private readonly int width;
    private readonly int height;
    private readonly int paletteBits;
    private readonly int[] hashKeys = new int[TableSize];
    private readonly int[] hashCodes = new int[TableSize];
    private readonly byte[] block = new byte[255];
    private int blockLength;
    private int bitBuffer;
    private int bitCount;

    /// <param name="palette">Up to 256 colours as r, g, b; the table is padded to a power of two.</param>
    public GifEncoder(int width, int height, IReadOnlyList<(byte r, byte g, byte b)> palette)
    {
        if (palette.Count is 0 or > 256)
            throw new ArgumentOutOfRangeException(nameof(palette), "A GIF palette holds 1 to 256 colours");
        this.width = width;
        this.height = height;
        paletteBits = 1;
        while (1 << paletteBits < palette.Count)
            paletteBits++;
        var o = output;
        o.Write("GIF89a"u8);
        WriteShort(width);
        WriteShort(height);
        o.WriteByte((byte)(0x80 | ((paletteBits - 1) << 4) | (paletteBits - 1)));
        o.WriteByte(0);
        o.WriteByte(0);
        for (var i = 0; i < 1 << paletteBits; i++)
        {
            var (r, g, b) = i < palette.Count ? palette[i] : ((byte)0, (byte)0, (byte)0);
            o.WriteByte(r);
            o.WriteByte(g);
            o.WriteByte(b);
        }
        // Loop for ever.
        o.Write([0x21, 0xFF, 0x0B]);
        o.Write("NETSCAPE2.0"u8);
        o.Write([0x03, 0x01, 0x00, 0x00, 0x00]);
    }

    /// <summary>Adds a frame: <paramref name="indices"/> are the rows, top down, of a <paramref name="frameWidth"/>-wide rectangle
    /// at (<paramref name="left"/>, <paramref name="top"/>); <paramref name="delay"/> in hundredths of a second.</summary>
    public void AddFrame(ReadOnlySpan<byte> indices, int left, int top, int frameWidth, int frameHeight, int delay, int transparentIndex = -1)
    {
        if (indices.Length != frameWidth * frameHeight || left < 0 || top < 0 || left + frameWidth > width || top + frameHeight > height)
            throw new ArgumentException("The frame does not fit the canvas");
        var o = output;
        o.Write([0x21, 0xF9, 0x04]);
        o.WriteByte((byte)((1 << 2) | (transparentIndex >= 0 ? 1 : 0)));
        WriteShort(delay);
        o.WriteByte((byte)Math.Max(0, transparentIndex));
        o.WriteByte(0);
        o.WriteByte(0x2C);
        WriteShort(left);
        WriteShort(top);
        WriteShort(frameWidth);
        WriteShort(frameHeight);
        o.WriteByte(0);
        var minCodeSize = Math.Max(2, paletteBits);
        o.WriteByte((byte)minCodeSize);
        Compress(indices, minCodeSize);
        o.WriteByte(0);
    }

    /// <summary>The finished file.</summary>
    public byte[] Finish()
    {
        output.WriteByte(0x3B);
        return output.ToArray();
    }

    private void Compress(ReadOnlySpan<byte> data, int minCodeSize)
    {
        var initBits = minCodeSize + 1;
        var clearCode = 1 << minCodeSize;
        var endCode = clearCode + 1;
        var bits = initBits;
        var maxCode = (1 << bits) - 1;
        var nextCode = clearCode + 2;
        var resetWidth = false;
        Array.Fill(hashKeys, -1);

        void Emit(int code)
        {
            bitBuffer |= code << bitCount;
            bitCount += bits;
            while (bitCount >= 8)
            {
                PutByte((byte)bitBuffer);
                bitBuffer >>= 8;
                bitCount -= 8;
            }
            // The decoder widens its codes once it has filled the current width; it lags one code behind us.
            if (nextCode > maxCode || resetWidth)
            {
                if (resetWidth)
                {
                    bits = initBits;
                    resetWidth = false;
                }
                else
                {
                    bits++;
                }
                maxCode = bits == MaxBits ? MaxCodes : (1 << bits) - 1;
            }
        }

        Emit(clearCode);
        if (data.Length == 0)
        {
            Emit(endCode);
            FlushBits();
            return;
        }
        var prefix = (int)data[0];
        for (var at = 1; at < data.Length; at++)
        {
            int c = data[at];
            var key = (c << MaxBits) + prefix;
            var slot = (c << 4) ^ prefix;
            if (hashKeys[slot] == key)
            {
                prefix = hashCodes[slot];
                continue;
            }
            var found = false;
            if (hashKeys[slot] >= 0)
            {
                var step = slot == 0 ? 1 : TableSize - slot;
                do
                {
                    slot -= step;
                    if (slot < 0)
                        slot += TableSize;
                    if (hashKeys[slot] == key)
                    {
                        found = true;
                        break;
                    }
                }
                while (hashKeys[slot] >= 0);
            }
            if (found)
            {
                prefix = hashCodes[slot];
                continue;
            }
            Emit(prefix);
            prefix = c;
            if (nextCode < MaxCodes)
            {
                hashCodes[slot] = nextCode++;
                hashKeys[slot] = key;
            }
            else
            {
                Array.Fill(hashKeys, -1);
                nextCode = clearCode + 2;
                resetWidth = true;
                Emit(clearCode);
            }
        }
        Emit(prefix);
        Emit(endCode);
        FlushBits();
    }

    private void FlushBits()
    {
        if (bitCount > 0)
            PutByte((byte)bitBuffer);
        bitBuffer = 0;
        bitCount = 0;
        if (blockLength > 0)
        {
            output.WriteByte((byte)blockLength);
            output.Write(block, 0, blockLength);
            blockLength = 0;
        }
    }

    private void PutByte(byte b)
    {
        block[blockLength++] = b;
        if (blockLength == block.Length)
        {
            output.WriteByte((byte)blockLength);
            output.Write(block, 0, blockLength);
            blockLength = 0;
        }
    }

    private void WriteShort(int value)
    {
        output.WriteByte((byte)value);
        output.WriteByte((byte)(value >> 8));
    }
}
