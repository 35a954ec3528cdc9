using Lumbra.Create;
using Lumbra.Engine.Images;
using Xunit;

namespace Lumbra.Tests.Content;

public class GrayscaleRuleTests
{
    public static TheoryData<Rgba8, Rgba8> Cases => new()
    {
        // Transparent black is the one colour that stays transparent.
        { new Rgba8(0, 0, 0, 0), new Rgba8(0, 0, 0, 0) },
        // Any other transparent pixel becomes opaque grey: the source alpha is ignored.
        { new Rgba8(255, 255, 0, 0), new Rgba8(226, 226, 226, 255) },
        { new Rgba8(0, 0, 1, 0), new Rgba8(0, 0, 0, 255) },
        { new Rgba8(255, 255, 255, 255), new Rgba8(255, 255, 255, 255) },
        { new Rgba8(0, 0, 0, 255), new Rgba8(0, 0, 0, 255) },
        { new Rgba8(255, 0, 0, 255), new Rgba8(76, 76, 76, 255) },
        { new Rgba8(0, 255, 0, 128), new Rgba8(150, 150, 150, 255) },
        { new Rgba8(0, 0, 255, 255), new Rgba8(29, 29, 29, 255) },
        // Luma exactly 28.5 and 21.5 in single precision: halves go to the even neighbour.
        { new Rgba8(0, 0, 250, 255), new Rgba8(28, 28, 28, 255) },
        { new Rgba8(0, 4, 168, 255), new Rgba8(22, 22, 22, 255) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_colour_turns_into_the_grey_of_the_rule(Rgba8 color, Rgba8 expected) => Assert.Equal(expected, GrayscaleRule.ToGray(color));

    [Fact]
    public void Apply_converts_every_pixel_and_refuses_a_short_destination()
    {
        Rgba8[] source = [new(0, 0, 0, 0), new(255, 0, 0, 255), new(0, 0, 250, 255)];
        var gray = new Rgba8[3];
        GrayscaleRule.Apply(source, gray);
        Assert.Equal([new(0, 0, 0, 0), new(76, 76, 76, 255), new(28, 28, 28, 255)], gray);
        Assert.Throws<ArgumentException>(() => GrayscaleRule.Apply(source, new Rgba8[2]));
    }
}
