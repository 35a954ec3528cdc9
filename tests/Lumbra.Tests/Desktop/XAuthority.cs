using System.Buffers.Binary;
using System.Text;

namespace Lumbra.Tests.Desktop;

/// <summary>Writes entries of an X authority file (the format xauth keeps), for a server started with <c>-auth</c>.</summary>
public static class XAuthority
{
    private const ushort FamilyLocal = 256;

    /// <summary>One entry for this host: family, address, display number, protocol name and its data, each length-prefixed.</summary>
    public static byte[] Entry(string protocol, byte[] data)
    {
        var output = new MemoryStream();
        void Field(byte[] bytes)
        {
            Span<byte> length = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)bytes.Length);
            output.Write(length);
            output.Write(bytes);
        }
        Span<byte> family = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(family, FamilyLocal);
        output.Write(family);
        Field(Encoding.ASCII.GetBytes(Environment.MachineName));
        // The server takes every cookie in its file, whatever display number the entry names.
        Field(Encoding.ASCII.GetBytes("0"));
        Field(Encoding.ASCII.GetBytes(protocol));
        Field(data);
        return output.ToArray();
    }
}
