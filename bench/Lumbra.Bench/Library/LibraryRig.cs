/*
 * Prepares a library screen whose pictures live in a temporary data folder. The constructor builds
 * the main scene, switches to the library tab and writes the thumbnails and saved states; Build
 * then adds cells that refer to those pictures by name, and Clear removes them. Build can
 * therefore run again after Clear without writing any files, until Dispose deletes the folder.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes;

namespace Lumbra.Bench.Library;

/// <summary>The library screen with generated thumbnails for <c>count</c> named cells in its data folder.</summary>
public sealed class LibraryRig : IDisposable
{
    /// <summary>
    /// A new GUID per rig keeps rigs that exist at the same time out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lumbra-bench", Guid.NewGuid().ToString("N"));
    private readonly GameController controller;
    private readonly int count;

    public LibraryRig(int count, int side)
    {
        this.count = count;
        Directory.CreateDirectory(folder);
        Host = new HeadlessHost(dataFolder: folder);
        controller = MainScene.Build(Host.World, MainContent.None).Controller;
        Host.Step();
        controller.SetFooterActive(GameController.LibraryTab);
        // The fixed seed repeats the same pixels on every run, so results stay comparable.
        var random = new Random(5);
        for (var i = 0; i < count; i++)
        {
            var name = $"picture{i}";
            var color = Thumbnail(side, random, gray: false);
            File.WriteAllBytes(CUtils.GetLocalPath(PictureFiles.ColorFile(name)), color.EncodePng());
            File.WriteAllBytes(CUtils.GetLocalPath(PictureFiles.GrayFile(name)), Thumbnail(side, random, gray: true).EncodePng());
            // Remainder 0 gets no status entry, 1 is complete and 2 is in progress; 500 cells
            // split into 167, 167 and 166.
            switch (i % 3)
            {
                case 1:
                    Host.World.Prefs.SetString(PictureFiles.StatusPrefix + name, "complete");
                    break;
                case 2:
                    Host.World.Prefs.SetString(PictureFiles.StatusPrefix + name, "painting");
                    // One character per pixel, the first half marked '1': a side of 32 gives 512
                    // ones, then 512 zeros.
                    Host.World.Prefs.SetString(PictureFiles.ProgressPrefix + name, new string('1', side * side / 2) + new string('0', side * side / 2));
                    File.WriteAllBytes(CUtils.GetLocalPath(PictureFiles.PaintingFile(name)), color.EncodePng());
                    break;
            }
        }
    }

    public HeadlessHost Host { get; }

    public SceneObject Grid => controller.gridLayout!.Object;

    /// <summary>Makes the cells and runs the frame in which they all start.</summary>
    public void Build()
    {
        for (var i = 0; i < count; i++)
        {
            var cell = controller.libraryItemPrefab!.Instantiate(Grid);
            // The name must be set before the step below, in which the cell starts and looks up
            // its picture.
            cell.GetComponent<LibraryItem>()!.itemName = $"picture{i}";
        }
        Host.Step();
    }

    public void Clear()
    {
        // Loops over a copy of the list, so destroying a cell cannot disturb the enumeration.
        foreach (var cell in Grid.Children.ToList())
            cell.Destroy();
        // Runs a frame here so that work left over from the destroys does not fall into the next
        // Build.
        Host.Step();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static PixelImage Thumbnail(int side, Random random, bool gray)
    {
        var image = new PixelImage(side, side);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var v = (byte)random.Next(256);
                // Both kinds draw one random value per pixel. With v = 200 and x = 3, the colour
                // one is (200, 55, 24).
                image.SetPixel32(x, y, gray ? new Rgba8(v, v, v) : new Rgba8(v, (byte)(255 - v), (byte)(x * 8)));
            }
        }
        return image;
    }
}
