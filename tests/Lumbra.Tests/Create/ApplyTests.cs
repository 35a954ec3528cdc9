/*
 * Checks what Apply does with a loaded photo: it merges near colours, writes a colour and a grey
 * PNG, records the new name in the preferences and raises PictureCreated. The tests drive a
 * CreateHarness, load a synthetic photo, press or call Apply, then look at the data folder, the
 * preferences and the recorded messages. Failed writes and pictures with nothing to paint must
 * leave no picture and no listed name. Names are "c" plus a counter kept in the preferences, so
 * several tests run against a folder that already holds data.
 */
using Lumbra.Create;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Tests.Painting;

namespace Lumbra.Tests.Create;

public class ApplyTests
{
    /// <summary>A photo of far-apart stripes with one near pair, so the merge has something to do.</summary>
    private static PixelImage Stripes()
    {
        var photo = new PixelImage(200, 200);
        for (var y = 0; y < 200; y++)
        {
            // Each stripe is 50 columns wide: dark, slightly lighter, red, clear. Only the first
            // two are close enough to merge.
            for (var x = 0; x < 200; x++)
                photo.Pixels[y * 200 + x] = (x / 50) switch
                {
                    0 => new Rgba8(10, 10, 10),
                    1 => new Rgba8(30, 30, 30),
                    2 => new Rgba8(200, 0, 0),
                    _ => new Rgba8(0, 0, 0, 0),
                };
        }
        return photo;
    }

    private static string PrefsFile(string folder) => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Opens a second store on the file, so a test sees what was really saved and not what the live
    /// store holds in memory.
    /// </summary>
    private static PrefStore PrefsOnDisk(string folder) => new(PrefsFile(folder));

    [Fact]
    public void Apply_writes_both_pictures_then_lists_the_name_and_opens_it()
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(Stripes());
        // At 16 a square covers 5 photo pixels, so the 200 wide frame gives 40 squares, 10 to a
        // stripe.
        create.Manager.slider.Value = 16;
        var gray = create.Manager.grayTexture!;
        // Taken before the click, because Apply merges colours and the test needs both states.
        var before = create.Manager.colorTexture!.GetPixels32();
        create.Host.Input.Click(create.Manager.applyButton.Object);

        Assert.Equal(["c1"], create.Created);
        Assert.Equal("c1", GameState.libraryItemName);
        Assert.Same(create.Manager.colorTexture, GameState.colorImage);
        Assert.Same(gray, GameState.grayImage);
        var color = GameState.colorImage!;
        Assert.Equal((40, 40), (color.Width, color.Height));
        Assert.Equal(ImageFilter.Point, color.Filter);
        // (30, 30, 30) is 60 from (10, 10, 10): merged; the grey picture keeps the colours before merging.
        Assert.Equal(new Rgba8(30, 30, 30), before[15]);
        // Index 15 is in the bottom or top row alike, column 15, which lies in the second stripe;
        // index 39 is the last column, in the clear one.
        Assert.Equal(new Rgba8(10, 10, 10), color.Pixels[15]);
        Assert.Equal(GrayscaleRule.ToGray(new Rgba8(30, 30, 30)), gray.Pixels[15]);
        Assert.Equal(new Rgba8(0, 0, 0, 0), color.Pixels[39]);

        var colorFile = Path.Combine(create.DataFolder, "colorImage_c1.png");
        var grayFile = Path.Combine(create.DataFolder, "grayImage_c1.png");
        Assert.Equal(color.Pixels, PixelImage.Decode(File.ReadAllBytes(colorFile)).Image!.Pixels);
        Assert.Equal(gray.Pixels, PixelImage.Decode(File.ReadAllBytes(grayFile)).Image!.Pixels);
        var prefs = PrefsOnDisk(create.DataFolder);
        Assert.Equal(1, prefs.GetInt(CreateManager.LastCreateItemKey));
        Assert.Equal("c1", prefs.GetString(CreateManager.MyCreateItemsKey));
        // The pictures are on disk before the preferences that list them.
        var listed = File.GetLastWriteTimeUtc(PrefsFile(create.DataFolder));
        Assert.True(File.GetLastWriteTimeUtc(colorFile) <= listed);
        Assert.True(File.GetLastWriteTimeUtc(grayFile) <= listed);
        // No temporary file or folder may be left beside the finished pictures.
        Assert.Empty(Directory.GetFiles(create.DataFolder, "*.tmp"));
        Assert.Empty(Directory.GetDirectories(create.DataFolder));
    }

    /// <summary>
    /// The two cases block one picture each, so whichever of the pair fails, the other must not
    /// remain on disk.
    /// </summary>
    [Theory]
    [InlineData("colorImage_c1.png")]
    [InlineData("grayImage_c1.png")]
    public void A_failed_write_shows_a_message_and_lists_nothing(string blocked)
    {
        using var create = new CreateHarness();
        // A folder where the picture must go makes that write fail.
        Directory.CreateDirectory(Path.Combine(create.DataFolder, blocked));
        create.Manager.LoadImage(Stripes());
        var colors = create.Manager.colorTexture!.GetPixels32();
        using var logs = Log.Capture();
        create.Manager.Apply();

        Assert.Equal([(CreateManager.SaveFailedMessage, 1.5f)], create.Messages);
        Assert.Empty(create.Created);
        Assert.True(logs.Contains("not saved"));
        Assert.False(create.Prefs.HasKey(CreateManager.LastCreateItemKey));
        Assert.False(create.Prefs.HasKey(CreateManager.MyCreateItemsKey));
        // GetFiles does not return folders, so the blocking folder is not counted, though its name
        // ends in .png.
        Assert.Empty(Directory.GetFiles(create.DataFolder, "*.png"));
        // The colours must be those from before the merge; otherwise a second try would merge a
        // picture already merged.
        Assert.Equal(colors, create.Manager.colorTextureColors);
        Assert.True(create.Manager.applyButton.Interactable);

        // With the obstacle gone the same screen can apply again without reloading the photo, and
        // still gets c1: the failed try used up no number.
        Directory.Delete(Path.Combine(create.DataFolder, blocked));
        create.Manager.Apply();
        Assert.Equal(["c1"], create.Created);
    }

    /// <summary>
    /// An icon as real ones are drawn: a dark disc whose edge fades into clear pixels of the same
    /// colour, on transparent black; opaque pixels lie within merging distance of clear ones.
    /// </summary>
    private static PixelImage DarkIcon()
    {
        var photo = new PixelImage(200, 200);
        for (var y = 0; y < 200; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                var r = MathF.Sqrt((x - 100) * (x - 100) + (y - 100) * (y - 100));
                // Visible red runs from 10 to 12, so the disc holds several near colours to merge.
                // The ring from 60 to 70 is at most 2 away from them in colour and differs mainly
                // in alpha, so a merge that ignored alpha could make visible pixels clear.
                photo.Pixels[y * 200 + x] = r < 60 ? new Rgba8((byte)(10 + x % 3), 30, 20) : r < 70 ? new Rgba8(12, 30, 20, 0) : default;
            }
        }
        return photo;
    }

    [Fact]
    public void Apply_keeps_every_visible_pixel_of_a_transparent_picture()
    {
        using var create = new CreateHarness();
        create.Manager.LoadImage(DarkIcon());
        // At 20 a square is one photo pixel, so the picture keeps all 200 * 200 pixels and counts
        // can be compared directly.
        create.Manager.slider.Value = 20;
        var before = create.Manager.colorTexture!.GetPixels32();
        var gray = create.Manager.grayTexture!.GetPixels32();
        create.Manager.Apply();

        var after = PixelImage.Decode(File.ReadAllBytes(Path.Combine(create.DataFolder, "colorImage_c1.png"))).Image!.Pixels;
        var visible = before.Count(p => p.a != 0);
        // Guards against an empty comparison: a disc of radius 60 covers about 11300 pixels.
        Assert.True(visible > 10000);
        Assert.Equal(visible, after.Count(p => p.a != 0));
        // The preview showed a square exactly where the board will have one.
        for (var i = 0; i < after.Length; i++)
            Assert.Equal(after[i].a != 0, gray[i].a != 0);
    }

    /// <summary>
    /// Colours that leave nothing to paint: white, almost white, and clear pixels whatever colour
    /// they carry.
    /// </summary>
    public static TheoryData<string, Rgba8[]> NothingToPaint => new()
    {
        { "white", [new(255, 255, 255)] },
        { "near white", [new(253, 254, 255), new(255, 255, 255)] },
        { "clear", [new(0, 0, 0, 0), new(120, 200, 40, 0)] },
        { "white and clear", [new(255, 255, 255), new(255, 255, 255, 0)] },
    };

    [Theory]
    [MemberData(nameof(NothingToPaint))]
    public void A_picture_with_no_square_to_paint_is_refused(string name, Rgba8[] colors)
    {
        using var create = new CreateHarness();
        var photo = new PixelImage(200, 200);
        // The colours take turns along the pixels. Whichever of them a square takes, it is one
        // that must not count as paintable.
        for (var i = 0; i < photo.Pixels.Length; i++)
            photo.Pixels[i] = colors[i % colors.Length];
        create.Manager.LoadImage(photo);
        create.Manager.Apply();

        Assert.Equal([(CreateManager.NothingToPaintMessage, 1.5f)], create.Messages);
        Assert.Empty(create.Created);
        Assert.False(create.Prefs.HasKey(CreateManager.LastCreateItemKey), name);
        Assert.Empty(Directory.GetFiles(create.DataFolder, "*.png"));
    }

    [Fact]
    public void A_second_press_creates_nothing()
    {
        using var create = new CreateHarness();
        // Calls Apply again from inside the event it raises, so the guard must already be set by
        // then. The click and the call below try again after the first Apply has returned.
        create.Manager.PictureCreated += create.Manager.Apply;
        create.Manager.LoadImage(Stripes());
        create.Host.Input.Click(create.Manager.applyButton.Object);
        create.Host.Input.Click(create.Manager.applyButton.Object);
        create.Manager.Apply();
        Assert.Equal(["c1"], create.Created);
        Assert.Equal(1, create.Prefs.GetInt(CreateManager.LastCreateItemKey));
        // Two files are one picture: its colour and its grey version.
        Assert.Equal(2, Directory.GetFiles(create.DataFolder, "*.png").Length);
    }

    [Fact]
    public void Names_count_up_across_creations_and_restarts_and_are_never_reused()
    {
        using var folder = new Support.TempFolder();
        var names = new List<string>();
        for (var run = 0; run < 3; run++)
        {
            // A harness given a folder does not delete it, so each run is a restart on the data of
            // the run before.
            using var create = new CreateHarness(folder.FullPath);
            for (var i = 0; i < 2; i++)
            {
                // Hiding and showing the screen resets it, which allows another Apply in the same
                // run.
                create.Screen.Root.SetActive(false);
                create.Screen.Root.SetActive(true);
                create.Manager.LoadImage(Stripes());
                create.Manager.Apply();
            }
            names.AddRange(create.Created);
            // After the second run c1 to c4 exist, and c4 is taken off the list. The third run
            // must go on with c5, so the number cannot come from the length or the end of the
            // list.
            if (run == 1)
            {
                // A picture taken off the list keeps its number: the next one does not reuse it.
                create.Prefs.SetString(CreateManager.MyCreateItemsKey, "c1|c2|c3");
                create.Prefs.Save();
            }
        }
        Assert.Equal(["c1", "c2", "c3", "c4", "c5", "c6"], names);
        var prefs = PrefsOnDisk(folder.FullPath);
        Assert.Equal(6, prefs.GetInt(CreateManager.LastCreateItemKey));
        Assert.Equal("c1|c2|c3|c5|c6", prefs.GetString(CreateManager.MyCreateItemsKey));
    }

    [Fact]
    public void A_created_name_passes_over_names_something_is_stored_under()
    {
        using var create = new CreateHarness();
        // Left by a catalogue of an earlier version: c1's pictures, c2's status, c3's progress.
        var catalogueColor = Path.Combine(create.DataFolder, "colorImage_c1.png");
        File.WriteAllBytes(catalogueColor, [1, 2, 3]);
        create.Prefs.SetString("item_status_c2", "painting");
        create.Prefs.SetString("game_progress_c3", "01");
        create.Manager.LoadImage(Stripes());
        create.Manager.Apply();

        // Each of c1, c2 and c3 is taken for a different reason, so one missing check would give a
        // lower name.
        Assert.Equal(["c4"], create.Created);
        // The counter moves to the number really used, past the skipped ones.
        Assert.Equal(4, create.Prefs.GetInt(CreateManager.LastCreateItemKey));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(catalogueColor));
        Assert.Equal("painting", create.Prefs.GetString("item_status_c2"));
    }
}
