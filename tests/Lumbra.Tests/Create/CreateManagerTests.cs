/*
 * Checks how the create screen turns a photo into a picture. LoadImage scales it to 200 on its
 * short side, zoom and drag choose the square frame cut from it, and the slider sets how many
 * squares that frame becomes. Most tests load a photo from CreateHarness.Coordinates, whose pixels
 * name their own column and row, so a cut can be traced back to its place. Input goes through the
 * host or straight to the manager, and the results are read from its textures and the display's
 * position.
 */
using System.Numerics;
using Lumbra.Create;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Tests.Painting;

namespace Lumbra.Tests.Create;

public class CreateManagerTests
{
    [Theory]
    [InlineData(400, 300, 267, 200, -33, 0)]
    [InlineData(300, 600, 200, 400, 0, -100)]
    [InlineData(640, 640, 200, 200, 0, 0)]
    [InlineData(50, 20, 500, 200, -150, 0)]
    [InlineData(201, 2000, 200, 1990, 0, -895)]
    public void A_photo_is_brought_to_two_hundred_on_its_short_side_and_centred(int w, int h, int newW, int newH, float x, float y)
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(CreateHarness.Coordinates(w, h));
        Assert.Equal((newW, newH), (create.Manager.imageTexture!.Width, create.Manager.imageTexture.Height));
        Assert.Equal(newW, create.Manager.originalWidth);
        Assert.Equal(new Vector2(x, y), create.Display.AnchoredPosition);
        Assert.True(create.Manager.applyButton.Interactable);
    }

    [Fact]
    public void A_four_hundred_by_three_hundred_photo_shows_columns_thirty_three_to_two_hundred_thirty_two()
    {
        using var create = new CreateHarness();
        // Given at the size a 400 by 300 photo is brought to. No resampling is needed, so the
        // pixels still name their own places.
        create.Manager.LoadImage(CreateHarness.Coordinates(267, 200));
        var frame = create.Manager.frameTexture!;
        Assert.Equal(200, frame.Width);
        Assert.Equal((33, 0), CreateHarness.Where(frame.Pixels[0]));
        Assert.Equal((232, 199), CreateHarness.Where(frame.Pixels[^1]));
    }

    public static TheoryData<int, int, int, int> SliderAndZoom => new()
    {
        // zoom steps, slider value, frame side, picture side (the slider runs 1 to 20)
        { 0, 20, 200, 200 },
        { 0, 16, 200, 40 },
        { 0, 1, 200, 10 },
        { 1, 20, 167, 167 },
        { 1, 16, 167, 33 },
        { 10, 18, 67, 22 },
    };

    [Theory]
    [MemberData(nameof(SliderAndZoom))]
    public void The_frame_and_the_picture_follow_the_zoom_and_the_slider(int zoomSteps, int sliderValue, int frameSide, int pictureSide)
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(CreateHarness.Coordinates(300, 200));
        for (var i = 0; i < zoomSteps; i++)
            create.Manager.Zoom(true);
        create.Host.Step();
        create.Manager.slider.Value = sliderValue;
        Assert.Equal(frameSide, create.Manager.frameTexture!.Width);
        Assert.Equal((pictureSide, pictureSide), (create.Manager.colorTexture!.Width, create.Manager.colorTexture.Height));
        Assert.Equal(pictureSide, create.Manager.grayTexture!.Width);
        Assert.Same(create.Manager.graySprite, create.Manager.preview.Picture);
        Assert.Equal(ImageFilter.Point, create.Manager.grayTexture.Filter);
    }

    [Fact]
    public void Zoom_takes_eleven_values_and_refuses_past_either_end()
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(CreateHarness.Coordinates(200, 200));
        var expected = new List<float> { 1f };
        // Adding 0.2 step by step repeats the float rounding of the zoom itself, so the values can
        // be compared exactly; 1 + 10 * 0.2 could differ in the last digits.
        var s = 1f;
        for (var i = 0; i < 10; i++)
            expected.Add(s += 0.2f);
        Assert.Equal(3.0000005f, expected[^1]);

        var seen = new List<float> { create.Manager.scale };
        // Two more presses than there are steps: the extra ones must leave the scale alone and so
        // add nothing to the list.
        for (var i = 0; i < 12; i++)
        {
            create.Manager.Zoom(true);
            create.Host.Step();
            if (seen[^1] != create.Manager.scale)
                seen.Add(create.Manager.scale);
            Assert.Equal(MathF.Round(200f / create.Manager.scale), create.Manager.frameTexture!.Width);
            Assert.Equal(new Vector3(create.Manager.scale, create.Manager.scale, 1f), create.Manager.image.Object.LocalScale);
        }
        Assert.Equal(expected, seen);
        for (var i = 0; i < 12; i++)
        {
            create.Manager.Zoom(false);
            create.Host.Step();
        }
        // Coming back down, float rounding need not land on exactly 1, so the end is checked as a
        // narrow range. A further press must not go on towards 0.8.
        Assert.True(create.Manager.scale <= 1f);
        Assert.True(create.Manager.scale > 0.99f);
        create.Manager.Zoom(false);
        Assert.True(create.Manager.scale > 0.99f);
    }

    [Fact]
    public void Zoom_keeps_the_photo_where_it_is_on_screen_about_the_frame_point()
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(CreateHarness.Coordinates(400, 300));
        var before = create.Display.AnchoredPosition;
        create.Manager.Zoom(true);
        // The photo point under frame point (150, 150) stays there: p = (150 - x) / scale before and after.
        var after = create.Display.AnchoredPosition;
        // In x the photo starts at -33, so the point is 150 + 33 = 183. After the zoom the
        // position must be 150 - 183 * 1.2 = -69.6.
        Assert.Equal((150f - before.X) / 1f, (150f - after.X) / 1.2f, 3);
        Assert.Equal((150f - before.Y) / 1f, (150f - after.Y) / 1.2f, 3);
        Assert.Equal(Vector2.Zero, create.Display.Pivot);
    }

    [Fact]
    public void Nothing_moves_without_a_photo_and_apply_is_off()
    {
        using var create = new CreateHarness();
        create.Manager.Zoom(true);
        create.Manager.slider.Value = 3;
        // A null event is enough here: with no photo loaded the drag must end without needing it.
        create.Manager.OnDrag(null!);
        create.Manager.Apply();
        Assert.Equal(1f, create.Manager.scale);
        Assert.Null(create.Manager.frameTexture);
        Assert.False(create.Manager.applyButton.Interactable);
        Assert.Empty(create.Created);
    }

    [Fact]
    public void Showing_the_screen_again_resets_it()
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(CreateHarness.Coordinates(300, 200));
        create.Manager.Zoom(true);
        create.Manager.slider.Value = 3;
        // The reset comes from showing the screen again, and the asserts run with no step between.
        create.Screen.Root.SetActive(false);
        create.Screen.Root.SetActive(true);
        Assert.Null(create.Manager.imageTexture);
        Assert.Null(create.Manager.image.Picture);
        Assert.Null(create.Manager.preview.Picture);
        Assert.Equal(1f, create.Manager.scale);
        Assert.Equal(Vector3.One, create.Manager.image.Object.LocalScale);
        Assert.Equal(10f, create.Manager.slider.Value);
        Assert.False(create.Manager.applyButton.Interactable);
    }

    [Fact]
    public void Transparent_pixels_of_any_color_are_clear_in_both_pictures_as_on_the_board()
    {
        using var create = new CreateHarness();
        var photo = new PixelImage(200, 200);
        photo.Fill32(new Rgba8(255, 255, 0, 0));
        photo.SetPixel32(1, 0, new Rgba8(40, 90, 200, 1));
        create.Manager.LoadImage(photo);
        // One photo pixel to a square, so picture pixels 0 and 1 are photo pixels (0, 0) and (1,
        // 0).
        create.Manager.slider.Value = 20;
        Assert.Equal(new Rgba8(0, 0, 0, 0), create.Manager.colorTexture!.Pixels[0]);
        Assert.Equal(new Rgba8(0, 0, 0, 0), create.Manager.grayTexture!.Pixels[0]);
        // Alpha 1 is a square on the board: opaque grey in the preview, luma 0.299 * 40 + 0.587 * 90
        // + 0.114 * 200 = 87.59, so grey 88.
        Assert.Equal(new Rgba8(40, 90, 200, 1), create.Manager.colorTexture.Pixels[1]);
        Assert.Equal(new Rgba8(88, 88, 88, 255), create.Manager.grayTexture.Pixels[1]);
    }

    [Fact]
    public void Squares_larger_than_the_frame_leave_no_picture_and_nothing_to_apply()
    {
        using var create = new CreateHarness();
        create.Manager.slider.MinValue = 1;
        create.Manager.slider.MaxValue = 400;
        create.Manager.LoadImage(CreateHarness.Coordinates(200, 200));
        // With the range at 1 to 400 a square covers 401 - value pixels: 400 here, more than the
        // 200 of the frame. At 301 it covers 100, which gives the 2 squares expected below.
        create.Manager.slider.Value = 1;
        Assert.Null(create.Manager.colorTexture);
        Assert.Null(create.Manager.preview.Picture);
        Assert.False(create.Manager.applyButton.Interactable);
        create.Manager.Apply();
        Assert.Empty(create.Created);
        create.Manager.slider.Value = 301;
        Assert.Equal(2, create.Manager.colorTexture!.Width);
        Assert.True(create.Manager.applyButton.Interactable);
    }

    /// <summary>The frame pixels are one square block of the photo that lies wholly inside it (photos already 200 on the short side).</summary>
    private static (int col0, int row0) AssertCutInsidePhoto(CreateManager manager)
    {
        // Reads the cut's first column and row from its first pixel, then checks that the others
        // follow on from it. The photo must come from Coordinates, or the colours name no place.
        // The first column and row are returned for callers that expect a particular cut.
        var frame = manager.frameTexture!;
        var photo = manager.imageTexture!;
        var f = frame.Width;
        Assert.Equal(MathF.Round(200f / manager.scale), f);
        var (col0, row0) = CreateHarness.Where(frame.Pixels[0]);
        Assert.InRange(col0, 0, photo.Width - f);
        Assert.InRange(row0, 0, photo.Height - f);
        // Samples every seventh row and fifth column, which keeps the check cheap enough to run
        // after each of many moves.
        for (var r = 0; r < f; r += 7)
        {
            for (var c = 0; c < f; c += 5)
                Assert.Equal((col0 + c, row0 + r), CreateHarness.Where(frame.Pixels[r * f + c]));
        }
        return (col0, row0);
    }

    [Theory]
    [InlineData(1, 267, 200)]
    [InlineData(2, 200, 400)]
    [InlineData(3, 200, 200)]
    [InlineData(4, 1000, 200)]
    public void No_drag_or_zoom_makes_the_cut_leave_the_photo(int seed, int w, int h)
    {
        using var create = new CreateHarness();
        // A fixed seed makes each case repeat the same moves, so a failure can be run again.
        var random = new Random(seed);
        create.Manager.LoadImage(CreateHarness.Coordinates(w, h));
        var frame = create.Screen.Scroll.Object;
        for (var move = 0; move < 40; move++)
        {
            switch (random.Next(4))
            {
                case 0:
                    create.Host.Input.Click(create.Screen.ZoomIn.Object);
                    break;
                case 1:
                    create.Host.Input.Click(create.Screen.ZoomOut.Object);
                    break;
                // Half of the moves are drags, many of them far longer than the photo. The cut is
                // checked while the pointer is still down, since the photo may then be pulled past
                // its edge, and again after release.
                default:
                    var by = new Vector2(random.Next(-1500, 1500), random.Next(-1500, 1500));
                    create.Host.Input.DragObjectAndHold(frame, by, steps: random.Next(1, 6));
                    AssertCutInsidePhoto(create.Manager);
                    create.Host.Input.ReleaseAt(create.Host.Input.Pointer);
                    break;
            }
            AssertCutInsidePhoto(create.Manager);
        }
    }

    [Fact]
    public void A_photo_pulled_past_its_edge_is_cut_at_the_edge()
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(CreateHarness.Coordinates(267, 200));
        // Sets the position directly, past what the photo can cover. An x of 120 would start the
        // cut left of column 0, and a y of -500 would start it at row 500; both are held to the
        // only range allowed, with row 0 as its one value.
        create.Display.AnchoredPosition = new Vector2(120f, -500f);
        create.Manager.UpdateTexture();
        Assert.Equal((0, 0), AssertCutInsidePhoto(create.Manager));
        create.Display.AnchoredPosition = new Vector2(-900f, 40f);
        create.Manager.UpdateTexture();
        // The last column a 200 wide cut can start at is 67, far short of the 900 asked for.
        Assert.Equal((267 - 200, 0), AssertCutInsidePhoto(create.Manager));
    }

    [Fact]
    public void The_cut_follows_the_photo_while_it_glides_after_a_drag()
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(CreateHarness.Coordinates(1000, 200));
        create.Host.Input.DragObject(create.Screen.Scroll.Object, new Vector2(-300f, 0f), steps: 3);
        var atRelease = create.Display.AnchoredPosition;
        create.Host.StepSeconds(1f);
        var settled = create.Display.AnchoredPosition;
        // Makes sure the photo really went on moving after release; otherwise the check below
        // would prove nothing about gliding.
        Assert.NotEqual(atRelease, settled);
        var (col0, _) = AssertCutInsidePhoto(create.Manager);
        // At scale 1 one unit of position is one photo column, so the cut starts at the negated x,
        // rounded.
        Assert.Equal((int)MathF.Round(-settled.X), col0);
    }

    [Fact]
    public void Dragging_the_photo_moves_the_cut()
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(CreateHarness.Coordinates(1000, 200));
        var (before, _) = AssertCutInsidePhoto(create.Manager);
        // The pointer is still held when the cut is read, so it must follow during the drag and
        // not only at its end. Pulling the photo left brings later columns into the frame.
        create.Host.Input.DragObjectAndHold(create.Screen.Scroll.Object, new Vector2(-420f, 0f), steps: 4);
        var (during, _) = AssertCutInsidePhoto(create.Manager);
        Assert.Equal((int)MathF.Round(-create.Display.AnchoredPosition.X), during);
        Assert.True(during > before);
    }
}
