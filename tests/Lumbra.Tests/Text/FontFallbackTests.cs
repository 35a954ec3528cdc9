using System.Buffers.Binary;
using Lumbra.Desktop.Text;

namespace Lumbra.Tests.Text;

/// <summary>Reading fontconfig's sorted font list and charsets, choosing a font per codepoint, and font collections.</summary>
public class FontFallbackTests
{
    public static TheoryData<string, string[]> Answers => new()
    {
        // one line of fc-match's answer, and the fonts kept from it
        { "/fonts/a.ttf\t0\t20-7e a0-ff", ["/fonts/a.ttf"] },
        { "/fonts/cjk.ttc\t3\t20-7e 4e00-9fff", ["/fonts/cjk.ttc"] },
        { "/fonts/A.OTF\t0\t20", ["/fonts/A.OTF"] },
        // bitmap and Type 1 fonts cannot be drawn; a path that is not absolute, a bad index or charset is no font
        { "/fonts/misc.pcf.gz\t0\t20-7e", [] },
        { "/fonts/t1.pfb\t0\t20-7e", [] },
        { "fonts/a.ttf\t0\t20-7e", [] },
        { "/fonts/a.ttf\t-1\t20-7e", [] },
        { "/fonts/a.ttf\t0\t7e-20", [] },
        { "/fonts/a.ttf\t0\t", [] },
        { "/fonts/a.ttf\t0", [] },
        { "/fonts/a.ttf\t0\t20-7e\n\n/fonts/b.ttf\t0\t400-4ff\n", ["/fonts/a.ttf", "/fonts/b.ttf"] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Keeps_only_fonts_that_can_be_drawn(string answer, string[] kept)
    {
        Assert.Equal(kept, FontFallback.Parse(answer).Faces.Select(f => f.Path));
    }

    [Theory]
    [InlineData(0x41, true)]
    [InlineData(0x20, true)]
    [InlineData(0x7e, true)]
    [InlineData(0x7f, false)]
    [InlineData(0x1f, false)]
    [InlineData(0x17f, true)]
    [InlineData(0x180, false)]
    [InlineData(0x192, true)]
    [InlineData(0x10ffff, false)]
    public void A_charset_holds_its_codepoints_and_ranges(int codepoint, bool held)
    {
        // Out of order on purpose: fontconfig sorts, but nothing here relies on it.
        var charset = FontCharset.Parse("192 a0-17f 20-7e")!;
        Assert.Equal(held, charset.Contains(codepoint));
    }

    [Fact]
    public void Each_codepoint_comes_from_the_first_usable_font_that_has_it()
    {
        var fonts = FontFallback.Parse("/gone/latin.ttf\t0\t20-7e\n/gone/wide.ttf\t0\t20-7e 400-4ff\n/gone/greek.ttf\t0\t370-3ff 400-4ff");
        Assert.Equal("/gone/latin.ttf", fonts.FaceFor('A')!.Path);
        Assert.Equal("/gone/wide.ttf", fonts.FaceFor('П')!.Path);
        Assert.Equal("/gone/greek.ttf", fonts.FaceFor('Ω')!.Path);
        Assert.Null(fonts.FaceFor(0x4e00));

        // A font that cannot be read is skipped from then on: the next one that has the codepoint stands in.
        Assert.Null(fonts.Faces[1].Rasterise(['П'], 16));
        Assert.True(fonts.Faces[1].Broken);
        Assert.Equal("/gone/greek.ttf", fonts.FaceFor('П')!.Path);
        Assert.Equal("/gone/latin.ttf", fonts.FaceFor('A')!.Path);
    }

    [Fact]
    public void A_font_of_a_collection_is_moved_to_the_front_with_its_table_offsets_unchanged()
    {
        // A collection of two fonts with one table each: header, two directories, then the tables.
        var file = new byte[200];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), 20);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), 48);
        WriteDirectory(file, 20, tag: "aaaa", tableOffset: 100);
        WriteDirectory(file, 48, tag: "bbbb", tableOffset: 150);
        var second = file.AsSpan(48, 28).ToArray();

        Assert.True(FontCollection.IsCollection(file));
        Assert.True(FontCollection.MoveToFront(file, 1, out _));
        Assert.Equal(second, file.AsSpan(0, 28).ToArray());
        Assert.False(FontCollection.IsCollection(file));

        // No font 2; and a table inside the bytes the directory would cover is refused.
        var other = new byte[200];
        "ttcf"u8.CopyTo(other);
        BinaryPrimitives.WriteUInt32BigEndian(other.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(other.AsSpan(12), 16);
        WriteDirectory(other, 16, tag: "cccc", tableOffset: 20);
        Assert.False(FontCollection.MoveToFront(other, 2, out var missing), missing);
        Assert.False(FontCollection.MoveToFront(other, 0, out var overlap));
        Assert.Contains("table", overlap);
    }

    private static void WriteDirectory(byte[] file, int at, string tag, uint tableOffset)
    {
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(at + 4), 1);
        System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(file, at + 12);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 12 + 8), tableOffset);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 12 + 12), 10);
    }
}
