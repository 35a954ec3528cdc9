/*
 * Tests the rules a picture must meet to be played, and the two steps, Flatten then Reduce, that
 * bring an icon within them. Small pictures made in code each break a chosen rule, and the check's
 * messages are matched by a fragment of their text. Both steps change the picture in place, so the
 * tests copy what they compare before calling them.
 */
using Lumbra.Engine.Images;
using Lumbra.PictureForge;
using Lumbra.Shared.Pictures;
using Lumbra.Studio.Pictures;
using Lumbra.Studio.Tests.Support;

namespace Lumbra.Studio.Tests;

/// <summary>The shared picture check and the studio's reduction that makes an icon pass it.</summary>
public sealed class PictureCheckTests
{
    public static TheoryData<string, string?> Cases() => new()
    {
        { "stripes", null },
        { "oblong", "not square" },
        { "large", "more than the limit of 16" },
        { "alike", "too alike" },
        { "white", "no colour to paint" },
        { "soft", "partly transparent" },
        { "many", "more than 4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_has_the_problem_that_keeps_it_from_playing(string name, string? problem)
    {
        // The sizes and counts sit just past the limits passed to the check below: 17 is one over
        // a side of 16, and 5 stripes are one over 4 colours.
        var picture = name switch
        {
            "stripes" => TestPictures.Stripes(8, 8, 4),
            "oblong" => TestPictures.Stripes(8, 6, 4),
            "large" => TestPictures.Stripes(17, 17, 4),
            "alike" => Filled(new Rgba8(100, 100, 100), new Rgba8(102, 101, 100)),
            "white" => Filled(new Rgba8(255, 255, 255), new Rgba8(254, 253, 255)),
            "soft" => Filled(new Rgba8(200, 0, 0), new Rgba8(0, 0, 200, 128)),
            _ => TestPictures.Stripes(8, 8, 5),
        };

        var problems = PictureCheck.Problems(picture, 16, 4);

        // A null problem means the picture must pass with no message at all; otherwise one
        // matching message is enough, and others may stand beside it.
        if (problem == null)
            Assert.Empty(problems);
        else
            Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(48, 40)]
    [InlineData(64, 12)]
    [InlineData(32, 1)]
    public void An_icon_reduced_and_flattened_has_at_most_the_colours_asked_and_plays(int side, int colors)
    {
        var icon = TestPictures.Icon(side);
        var corner = icon.GetPixel32(0, 0);

        // Flattening blends over white and so can make new colours, which is why the reduction to
        // the colour limit comes after it.
        PaletteReducer.Flatten(icon);
        PaletteReducer.Reduce(icon, colors);

        Assert.Empty(PictureCheck.Problems(icon, 256, colors));
        Assert.Equal(corner, icon.GetPixel32(0, 0));
        Assert.All(icon.Pixels, c => Assert.True(c.a is 0 or 255));
    }

    [Fact]
    public void Reduction_leaves_a_picture_that_already_plays_as_it_is()
    {
        // Six opaque colours are well under the 40 allowed, so neither step has anything to
        // change.
        var picture = TestPictures.Stripes(8, 8, 6);
        var before = picture.GetPixels32();

        PaletteReducer.Flatten(picture);
        PaletteReducer.Reduce(picture, 40);

        Assert.Equal(before, picture.Pixels);
    }

    [Fact]
    public void Flattening_makes_mostly_clear_pixels_clear_and_mostly_solid_ones_opaque_over_white()
    {
        var picture = Filled(new Rgba8(0, 0, 0, 100), new Rgba8(0, 0, 0, 200));

        PaletteReducer.Flatten(picture);

        Assert.Equal(default, picture.GetPixel32(0, 0));
        // Black at alpha 200 over white leaves 255 - 200 = 55 in each channel, while alpha 100
        // above falls on the clear side and loses its colour too.
        Assert.Equal(new Rgba8(55, 55, 55, 255), picture.GetPixel32(1, 0));
        Assert.True(PaletteCheck.Distance(new Rgba8(55, 55, 55), new Rgba8(255, 255, 255)) > PaletteCheck.MinDistance);
    }

    /// <summary>A 2 x 2 picture: the left column <paramref name="a"/>, the right <paramref name="b"/>.</summary>
    private static PixelImage Filled(Rgba8 a, Rgba8 b)
    {
        var picture = new PixelImage(2, 2);
        for (var y = 0; y < 2; y++)
        {
            picture.SetPixel32(0, y, a);
            picture.SetPixel32(1, y, b);
        }
        return picture;
    }
}
