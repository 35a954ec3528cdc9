using System.Text.Json;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Framework;

namespace Lumbra.Library;

/// <summary>The pictures packed with the app: their catalogue and their colour and grey images.</summary>
public static class BuiltInPictures
{
    /// <summary>The packaged catalogue, the library's default catalogue address.</summary>
    public static string CataloguePath => Path.Combine(PackagedContent.Folder, "catalogue.json");

    /// <summary>The names listed in the packaged catalogue, in its order; empty when it cannot be read.</summary>
    public static List<string> Names()
    {
        var path = CataloguePath;
        try
        {
            var document = LItems.Parse(System.Text.Encoding.UTF8.GetString(RegularFile.ReadAllBytes(path, CUtils.MaxPictureFileBytes)).TrimStart('\uFEFF'));
            return (document?.items ?? []).Select(e => e?.itemName).OfType<string>().ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"Packaged catalogue {path} unreadable: {e.Message}");
            return new List<string>();
        }
    }

    /// <summary>Loads a packaged picture's two images; null (with a log line) when either is missing or broken.</summary>
    public static (PixelImage color, PixelImage gray)? Load(string name)
    {
        var color = Decode(name, "color");
        var gray = Decode(name, "gray");
        if (color == null || gray == null)
            return null;
        if (color.Width != color.Height || gray.Width != color.Width || gray.Height != color.Height)
        {
            Log.Error($"Packaged picture {name} is not two square images of one size");
            return null;
        }
        return (color, gray);
    }

    private static PixelImage? Decode(string name, string kind)
    {
        var path = Path.Combine(PackagedContent.Folder, "pictures", FileNames.Escape(name) + "_" + kind + ".png");
        if (!File.Exists(path))
        {
            Log.Error($"Packaged picture {path} is missing");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, CUtils.MaxPictureFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Packaged picture {path} cannot be read: {e.Message}");
            return null;
        }
        var result = PixelImage.Decode(bytes);
        if (!result.Succeeded)
        {
            Log.Error($"Packaged picture {path} cannot be read: {result.Error}");
            return null;
        }
        // Pixel art: every grid and the board draw it crisp, cell by cell.
        result.Image!.Filter = ImageFilter.Point;
        return result.Image;
    }
}
