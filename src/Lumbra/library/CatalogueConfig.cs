using System.Globalization;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;

namespace Lumbra.Library;

/// <summary>
/// The library's settings beyond <see cref="GameConfig"/>'s, read from the world's <see cref="AppSettings"/>:
/// where new cells go (read once into <see cref="GameConfig.addItemsToTop"/>, which the library
/// reads), the largest picture a cell accepts and how many pictures download at once.
/// </summary>
public static class CatalogueConfig
{
    public const int DefaultMaxPictureSide = Shared.Pictures.PictureCheck.DefaultMaxSide;
    public const int DefaultParallelDownloads = 4;

    /// <summary>The setting of whether new library cells go first in the grid (true) or last.</summary>
    public static bool AddItemsToTop(AppSettings settings) => ReadBool(settings, "Library:AddItemsToTop", true);

    /// <summary>The largest side of a catalogue picture that a cell accepts.</summary>
    public static int MaxPictureSide(AppSettings settings) => ReadInt(settings, "Library:MaxPictureSide", DefaultMaxPictureSide);

    /// <summary>How many picture downloads run at the same time.</summary>
    public static int ParallelDownloads(AppSettings settings) => ReadInt(settings, "Library:ParallelDownloads", DefaultParallelDownloads);

    private static bool ReadBool(AppSettings settings, string key, bool fallback)
    {
        var text = settings.GetString(key);
        if (text.Length == 0)
            return fallback;
        if (bool.TryParse(text, out var value))
            return value;
        Log.Warn($"Setting {key} is not true or false; using {fallback}");
        return fallback;
    }

    private static int ReadInt(AppSettings settings, string key, int fallback)
    {
        var text = settings.GetString(key);
        if (text.Length == 0)
            return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0)
            return value;
        Log.Warn($"Setting {key} is not a positive whole number; using {fallback}");
        return fallback;
    }
}
