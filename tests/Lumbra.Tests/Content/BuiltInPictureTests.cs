/*
 * Checks the packaged picture catalogue and the PNG files it points to, read from the content
 * folder beside the test binaries. Some tests look at the catalogue as a whole: its members, its
 * themes, its share of locked pictures and whether the game's own parser agrees with the raw JSON.
 * Others decode the images through one helper and compare pixels, either across pictures or
 * between a colour picture and its grey twin. Nothing is cached between tests, so each reads the
 * files from disk for itself.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Lumbra.Create;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.PictureForge;
using SkiaSharp;
using Xunit;

namespace Lumbra.Tests.Content;

/// <summary>The pictures that ship with the game, read from the packaged content folder as the game will read them.</summary>
public class BuiltInPictureTests
{
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The closed list of themes. It is used in both directions: an entry may not name a theme
    /// outside it, and a theme listed here without a picture fails too.
    /// </summary>
    private static readonly string[] Themes = ["animals", "food", "nature", "buildings", "vehicles", "objects", "fantasy", "patterns"];

    /// <summary>
    /// Parses the file anew on each call and keeps the order of the entries. A missing "items"
    /// member throws here, so the calling test fails rather than seeing an empty list.
    /// </summary>
    private static List<JsonElement> Catalogue() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder, "catalogue.json"))).RootElement.GetProperty("items").EnumerateArray().ToList();

    /// <summary>
    /// Gives the theory one case per catalogue entry, so a new picture is tested without touching
    /// this class and a failure names its picture.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var entry in Catalogue()) names.Add(entry.GetProperty("itemName").GetString()!);
        return names;
    }

    [Fact]
    public void Catalogue_entries_are_complete_and_distinct_with_a_theme_each()
    {
        var entries = Catalogue();
        Assert.True(entries.Count >= 40);
        Assert.Equal(entries.Count, entries.Select(e => e.GetProperty("itemName").GetString()).Distinct().Count());
        foreach (var entry in entries)
        {
            var name = entry.GetProperty("itemName").GetString();
            Assert.Equal($"pictures/{name}_color.png", entry.GetProperty("colorImageUrl").GetString());
            Assert.Equal($"pictures/{name}_gray.png", entry.GetProperty("grayImageUrl").GetString());
            // Looks at the JSON kind, so the text "true" or a null fails here before GetBoolean is
            // called further down.
            Assert.Contains(entry.GetProperty("videoToUnlock").ValueKind, new[] { JsonValueKind.True, JsonValueKind.False });
            Assert.Contains(entry.GetProperty("theme").GetString(), Themes);
        }
        Assert.Equal(Themes.Order(), entries.Select(e => e.GetProperty("theme").GetString()).Distinct().Order());
        // About one picture in five waits for a video.
        var locked = entries.Count(e => e.GetProperty("videoToUnlock").GetBoolean());
        // Integer division drops the fraction: 5 locked of 40 gives 500 / 40 = 12 and passes,
        // while 4 of 40 gives 10 and fails.
        Assert.InRange(locked * 100 / entries.Count, 12, 25);
    }

    [Fact]
    public void The_game_reads_the_catalogue_despite_the_theme_member()
    {
        var document = LItems.Parse(File.ReadAllText(Path.Combine(ContentFolder, "catalogue.json")))!;
        // Compares the names as sequences, so the game's parser must also keep the order of the
        // file.
        Assert.Equal(Catalogue().Select(e => e.GetProperty("itemName").GetString()), document.items!.Select(i => i!.itemName));
        Assert.Equal(Catalogue().Select(e => e.GetProperty("videoToUnlock").GetBoolean()), document.items!.Select(i => i!.videoToUnlock));
    }

    [Fact]
    public void No_two_pictures_are_the_same()
    {
        var seen = new Dictionary<string, string>();
        foreach (var entry in Catalogue())
        {
            var name = entry.GetProperty("itemName").GetString()!;
            var (pixels, size) = Decode(entry.GetProperty("colorImageUrl").GetString()!);
            // Hashes the decoded pixels rather than the file, so the same image compressed in
            // another way still counts as a duplicate.
            var key = size + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(MemoryMarshal.AsBytes(pixels.AsSpan())));
            Assert.False(seen.TryGetValue(key, out var other), $"{name} has the same pixels as {other}");
            seen[key] = name;
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Picture_is_square_within_the_boards_limits_with_a_playable_number_of_colours_and_its_grey_twin(string name)
    {
        var entry = Catalogue().Single(e => e.GetProperty("itemName").GetString() == name);
        var (color, size) = Decode(entry.GetProperty("colorImageUrl").GetString()!);
        var (gray, graySize) = Decode(entry.GetProperty("grayImageUrl").GetString()!);

        Assert.Equal(size, graySize);
        // The smaller of the two limits decides, so a picture has to satisfy both of them.
        Assert.InRange(size, 16, Math.Min(PictureLimit.DefaultMaxSide, CatalogueConfig.DefaultMaxPictureSide));
        // Leaves out fully transparent pixels and near-white ones. (253, 253, 253) is dropped, but
        // (252, 255, 255) stays because one channel is below 253.
        var paintable = color.Where(c => c.a != 0 && !(c.r >= 253 && c.g >= 253 && c.b >= 253)).Distinct().ToList();
        Assert.InRange(paintable.Count, 5, 40);
        // Every palette button must be told apart from every other.
        foreach (var (a, i) in paintable.Select((c, i) => (c, i)))
            foreach (var b in paintable.Skip(i + 1))
                Assert.True(PaletteCheck.Distance(a, b) >= PaletteCheck.MinDistance, $"{name}: {a} and {b} are too alike");

        var expected = new Rgba8[color.Length];
        GrayscaleRule.Apply(color, expected);
        // Compares every pixel exactly, alpha included, so a change to the grey rule requires the
        // packaged grey files to be made again.
        Assert.Equal(expected, gray);
    }

    /// <summary>
    /// Reads one packaged PNG into a row-by-row pixel array and its side length. It asserts as it
    /// goes, so a missing, non-PNG, non-square or partly decoded file fails the calling test.
    /// </summary>
    private static (Rgba8[] pixels, int size) Decode(string relativeAddress)
    {
        var path = Path.Combine(ContentFolder, relativeAddress);
        Assert.True(File.Exists(path), $"{path} is missing");
        using var codec = SKCodec.Create(path);
        Assert.NotNull(codec);
        Assert.Equal(SKEncodedImageFormat.Png, codec.EncodedFormat);
        // Unpremultiplied alpha keeps the stored channels. Premultiplied, (200, 100, 50, 128)
        // would arrive as about (100, 50, 25, 128) and the grey comparison would work from the
        // wrong colour.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        Assert.Equal(info.Width, info.Height);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, out byte[] bytes));
        var pixels = MemoryMarshal.Cast<byte, Rgba8>(bytes).ToArray();
        return (pixels, info.Width);
    }
}
