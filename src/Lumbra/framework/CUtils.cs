using System.Collections;
using System.Globalization;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Net;
using Lumbra.Engine.Storage;
using Lumbra.Services;

namespace Lumbra.Framework;

/// <summary>
/// Small shared services: value encodings in the preference store, action time stamps, the
/// picture cache, store and page links, and scene loading. Stateless; everything it keeps is in
/// <see cref="World.Prefs"/> and in files of <see cref="World.DataFolder"/>.
/// </summary>
public static class CUtils
{
    private const string ActionTimeSuffix = "_time";
    private const string RateGameKey = "rate_game";
    private const string LikePagePrefix = "like_page_";
    private const string StoreAddress = "https://play.google.com/store/apps/details?id=";
    private const string SocialPageAddress = "fb://page/";

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    extension(ServiceRegistry services)
    {
        /// <summary>
        /// Set by the world's screen fader while one exists: it fades the screen out, then loads
        /// the scene. Until then a faded load is a direct one.
        /// </summary>
        public Action<int>? FadedSceneLoader
        {
            get => services.Get<WorldState>().FadedSceneLoader;
            set => services.Get<WorldState>().FadedSceneLoader = value;
        }
    }

    /// <summary>The largest cached picture file read back: the same cap as a download.</summary>
    public static readonly long MaxPictureFileBytes = WebRequestOptions.Default.MaxBytes;

    private static PrefStore Prefs => World.Current.Prefs;

    public static string BuildStringFromCollection<T>(IEnumerable<T?> values, char separator) => ListCodec.Write(values, separator);

    public static List<T> BuildListFromString<T>(string? text, char separator) where T : IParsable<T> => ListCodec.Read<T>(text, separator);

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetDouble(string key, double value) => Prefs.SetString(key, DoubleToString(value));

    /// <exception cref="FormatException">The stored text is not a number.</exception>
    public static double GetDouble(string key, double defaultValue) => StringToDouble(Prefs.GetString(key, DoubleToString(defaultValue)));

    /// <exception cref="FormatException">The stored text is not a number.</exception>
    public static double GetDouble(string key) => GetDouble(key, 0);

    /// <summary>The shortest text that reads back as the same double, in the invariant culture.</summary>
    public static string DoubleToString(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Empty or missing text is 0; blanks, a sign, an exponent and group separators are accepted.</summary>
    /// <exception cref="FormatException">The text is not a number.</exception>
    public static double StringToDouble(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value))
            return value;
        throw new FormatException($"\"{text}\" is not a number");
    }

    /// <summary>Local wall-clock seconds since 1970-01-01 00:00, with no time-zone correction.</summary>
    public static double GetCurrentTime() => (DateTime.Now - Epoch).TotalSeconds;

    public static double GetCurrentTimeInDays() => GetCurrentTime() / 86400.0;

    public static double GetCurrentTimeInMills() => GetCurrentTime() * 1000.0;

    public static void SetActionTime(string action) => SetActionTime(action, GetCurrentTime());

    public static void SetActionTime(string action, double time) => SetDouble(action + ActionTimeSuffix, time);

    /// <summary>
    /// The stored time of the action in seconds, 0 when never stored. A damaged time stamp is
    /// logged and reads as 0, so the action counts as long past instead of failing its caller.
    /// </summary>
    public static double GetActionTime(string action)
    {
        try
        {
            return GetDouble(action + ActionTimeSuffix);
        }
        catch (FormatException e)
        {
            Log.Warn($"Time of action \"{action}\" is unreadable ({e.Message}); taken as never stored");
            return 0;
        }
    }

    /// <summary>Seconds since the action's stored time; 0 when none is stored.</summary>
    public static double GetActionDeltaTime(string action)
    {
        var time = GetActionTime(action);
        return time == 0 ? 0 : GetCurrentTime() - time;
    }

    /// <summary>
    /// Whether at least <paramref name="interval"/> whole seconds passed since the action's stored
    /// time. The first time, the answer is <paramref name="availableFirstTime"/>; when that is false
    /// the current time is stored so the wait starts now. An answer of true stores nothing: the
    /// caller stamps the action with <see cref="SetActionTime(string)"/> when it does it.
    /// </summary>
    public static bool IsActionAvailable(string action, int interval, bool availableFirstTime)
    {
        if (!Prefs.HasKey(action + ActionTimeSuffix))
        {
            if (availableFirstTime)
                return true;
            SetActionTime(action);
            return false;
        }
        var elapsed = GetCurrentTime() - GetActionTime(action);
        return (int)Math.Clamp(elapsed, int.MinValue, int.MaxValue) >= interval;
    }

    public static void SetRateGame() => Prefs.SetInt(RateGameKey, 1);

    public static bool IsGameRated() => Prefs.GetInt(RateGameKey) == 1;

    public static void SetLikeFbPage(string pageId) => Prefs.SetInt(LikePagePrefix + pageId, 1);

    public static bool IsLikedFbPage(string pageId) => Prefs.GetInt(LikePagePrefix + pageId) == 1;

    /// <summary>The app's own store page: <see cref="GameConfig"/>'s package id, or the setting's before the main scene made it (the splash's Settings).</summary>
    public static void OpenStore() => OpenStore(GameConfig.instance?.androidPackageID ?? ServiceRegistry.Current.Settings.StorePackageId);

    public static void OpenStore(string packageId)
    {
        if (string.IsNullOrWhiteSpace(packageId))
        {
            Log.Warn("No store package id is set; the store page stays closed");
            return;
        }
        OpenUrl(StoreAddress + Uri.EscapeDataString(packageId));
    }

    /// <summary>Told in a toast when no program could open an address.</summary>
    public const string NoOpenerNotice = "No web browser could be started to open the page";

    /// <summary>Opens an address outside the app through the device; when nothing could open it, a toast says so.</summary>
    public static bool OpenUrl(string url)
    {
        if (ServiceRegistry.Current.Device.OpenUrl(url))
            return true;
        Toast.instance?.ShowMessage(NoOpenerNotice, 3f);
        return false;
    }

    public static void LikeFacebookPage(string faceID)
    {
        OpenUrl(SocialPageAddress + Uri.EscapeDataString(faceID));
        SetLikeFbPage(faceID);
    }

    /// <summary>Loads the scene with this build index at the end of the frame, through the screen fader if asked.</summary>
    public static void LoadScene(int index, bool useScreenFader)
    {
        var world = World.Current;
        if (useScreenFader && world.Services.FadedSceneLoader is { } fade)
        {
            fade(index);
            return;
        }
        world.Scenes.Load(index);
    }

    public static void ReloadScene(bool useScreenFader) => LoadScene(World.Current.Scenes.ActiveSceneIndex, useScreenFader);

    /// <summary>
    /// The full path of a file in the app's data folder; an absolute path is returned unchanged.
    /// A name that comes from outside (a catalogue entry, a server) must go through
    /// <see cref="FileNames.Escape"/> first: this joins, it does not check.
    /// </summary>
    public static string GetLocalPath(string fileName) => Path.Combine(World.Current.DataFolder, fileName);

    /// <summary>
    /// Decodes the picture file at <paramref name="path"/> and hands it to <paramref name="callback"/>.
    /// False when there is no file, or when it cannot be read or is not a picture (logged): a broken
    /// file is never passed on as an empty picture.
    /// </summary>
    public static bool LoadFromLocal(Action<PixelImage> callback, string path)
    {
        if (!File.Exists(path))
            return false;
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxPictureFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Picture {path} cannot be read: {e.Message}");
            return false;
        }
        var decoded = PixelImage.Decode(bytes);
        if (decoded.Image == null)
        {
            Log.Warn($"Picture {path} is not usable ({decoded.Error}); it will be fetched again");
            return false;
        }
        callback(decoded.Image);
        return true;
    }

    /// <summary>
    /// A routine for the caller's host: hands the picture to <paramref name="callback"/> from the
    /// cached file if there is one, else downloads it, hands it on and caches it as PNG. When the
    /// download fails the cache is tried once more; with no file the callback is never called.
    /// </summary>
    public static IEnumerator LoadPicture(string url, string fileName, Action<PixelImage> callback, WebRequestOptions? options = null)
    {
        var path = GetLocalPath(fileName);
        if (LoadFromLocal(callback, path))
            yield break;
        var request = WebRequest.Get(url, options: options);
        yield return request;
        var decoded = request.DecodeImage();
        if (decoded.Image == null)
        {
            // The request or the decoder has logged why; another routine may have cached the file meanwhile.
            LoadFromLocal(callback, path);
            yield break;
        }
        callback(decoded.Image);
        WriteFile(path, decoded.Image.EncodePng());
    }

    /// <summary>
    /// A routine for the caller's host: downloads the file and stores it as it came. Reports true
    /// once a usable picture is stored, false when the download fails, the body is not a picture
    /// or the file cannot be written; <paramref name="result"/> may be null.
    /// </summary>
    public static IEnumerator CachePicture(string url, string fileName, Action<bool>? result)
    {
        var path = GetLocalPath(fileName);
        var request = WebRequest.Get(url);
        yield return request;
        var stored = request.Result == WebRequestResult.Success
            && request.DecodeImage().Succeeded
            && WriteFile(path, request.Bytes);
        result?.Invoke(stored);
    }

    /// <summary>
    /// A picture for display: the image itself, or its lower-left <paramref name="width"/> x
    /// <paramref name="height"/> pixels when that is smaller. Displays centre it at 100 pixels per unit.
    /// </summary>
    public static PixelImage CreateSprite(PixelImage image, int width, int height)
    {
        if (width == image.Width && height == image.Height)
            return image;
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, image.Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, image.Height);
        var part = new PixelImage(width, height) { Filter = image.Filter };
        for (var y = 0; y < height; y++)
            Array.Copy(image.Pixels, y * image.Width, part.Pixels, y * width, width);
        part.MarkChanged();
        return part;
    }

    /// <summary>Replaces the file in one rename, so a crash leaves the old file or the new one, never half of one.</summary>
    private static bool WriteFile(string path, byte[] bytes)
    {
        if (AtomicFile.TryWriteAllBytes(path, bytes, out var error))
            return true;
        Log.Error($"Picture {path} not saved: {error}");
        return false;
    }

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public Action<int>? FadedSceneLoader;
    }
}
