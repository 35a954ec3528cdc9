using System.Globalization;
using System.Security.Cryptography;
using Lumbra.Engine.Core;
using Lumbra.Engine.Storage;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>
/// The locale bridge of a desktop (and of headless runs): country and language from the
/// system culture, and a device id made at random the first time it is asked for and kept in
/// the file <see cref="DeviceIdFile"/> of the data folder until it is forgotten (the player
/// withdrew consent). Nothing of the machine goes into it.
/// </summary>
public sealed class CultureLocaleBridge : ILocaleBridge
{
    public const string DeviceIdFile = "device_id";

    /// <summary>Sixteen hexadecimal digits, the shape of a phone's own id.</summary>
    public const int DeviceIdLength = 16;

    private readonly Func<CultureInfo> culture;
    private readonly Func<string> dataFolder;

    public CultureLocaleBridge()
        : this(() => CultureInfo.CurrentCulture, () => World.Current.DataFolder)
    {
    }

    public CultureLocaleBridge(Func<CultureInfo> culture, Func<string> dataFolder)
    {
        this.culture = culture;
        this.dataFolder = dataFolder;
    }

    public string Country
    {
        get
        {
            var c = culture();
            if (c.IsNeutralCulture || c.Name.Length == 0)
                return "";
            try
            {
                return new RegionInfo(c.Name).TwoLetterISORegionName.ToUpperInvariant();
            }
            catch (ArgumentException)
            {
                return "";
            }
        }
    }

    public string Language
    {
        get
        {
            var c = culture();
            if (c.Name.Length == 0)
                return "";
            // Phones still give the old codes of these three languages.
            return c.TwoLetterISOLanguageName switch
            {
                "he" => "iw",
                "id" => "in",
                "yi" => "ji",
                var code => code,
            };
        }
    }

    /// <exception cref="IOException">The id cannot be kept in the data folder, so it would change on every run.</exception>
    public string DeviceId
    {
        get
        {
            var path = Path.Combine(dataFolder(), DeviceIdFile);
            var kept = ReadKept(path);
            if (kept != null)
                return kept;
            var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(DeviceIdLength / 2));
            try
            {
                AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(id));
            }
            catch (UnauthorizedAccessException e)
            {
                throw new IOException(e.Message, e);
            }
            return id;
        }
    }

    /// <exception cref="IOException">The kept id cannot be removed.</exception>
    public void ForgetDeviceId()
    {
        try
        {
            // Delete takes a link away itself, never what it points to.
            File.Delete(Path.Combine(dataFolder(), DeviceIdFile));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>The kept id, or null when there is none or the file does not hold one (it is then replaced).</summary>
    private static string? ReadKept(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget != null)
            return null;
        string text;
        try
        {
            text = System.Text.Encoding.ASCII.GetString(RegularFile.ReadAllBytes(path, 64)).Trim();
        }
        catch (IOException)
        {
            // Too long, or no regular file: not an id of ours, so a fresh one replaces it.
            return null;
        }
        return text.Length == DeviceIdLength && text.All(char.IsAsciiHexDigitLower) ? text : null;
    }
}
