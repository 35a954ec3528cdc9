using System.Globalization;
using System.Text.Json;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Storage;

/// <summary>
/// Small persistent settings: integers, floats and strings under string keys, kept in one JSON
/// file. A key holds one value of one type; reading it as another type gives the default, as a
/// phone engine does. Nothing reaches the disk until <see cref="Save"/>, which replaces the file
/// in one rename, so a crash leaves either the old store or the new one, never half of either.
/// </summary>
public sealed class PrefStore
{
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    /// <summary>Far beyond any real store; a file past it is not a store of ours.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    private readonly object gate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Func<string, Stream>? openTempFile;
    private bool changed;

    /// <summary>Loads <paramref name="filePath"/> if it exists; a file that cannot be used is moved aside.</summary>
    public PrefStore(string filePath)
        : this(filePath, null)
    {
    }

    /// <summary>Lets tests hand in a stream for the temporary file that fails half-way through.</summary>
    internal PrefStore(string filePath, Func<string, Stream>? openTempFile)
    {
        FilePath = Path.GetFullPath(filePath);
        this.openTempFile = openTempFile;
        Load();
    }

    private PrefStore()
    {
    }

    /// <summary>The file the store lives in; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// A store that is never written: for a run whose data folder cannot be made, and for
    /// headless worlds, which must leave nothing behind.
    /// </summary>
    public static PrefStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            changed |= values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            changed |= values.Count > 0;
            values.Clear();
        }
    }

    /// <summary>
    /// Writes the store if anything changed since the last save, through <see cref="AtomicFile"/>.
    /// Returns false (and logs why) when the folder cannot be written; the changes stay in
    /// memory for the next try.
    /// </summary>
    public bool Save()
    {
        lock (gate)
        {
            if (!changed || FilePath == null)
                return true;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                AtomicFile.WriteAllBytes(FilePath, Serialize(), openTempFile);
                changed = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences not saved to {FilePath}: {e.Message}");
                return false;
            }
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value))
                return;
            values[key] = value;
            changed = true;
        }
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath))
            return;
        string? problem;
        try
        {
            if (TryParse(RegularFile.ReadAllBytes(FilePath, MaxFileBytes), out problem))
                return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
        }
        values.Clear();
        SetAside(problem);
    }

    /// <summary>
    /// The file looks like <c>{"volume": {"float": 0.5}, "level": {"int": 3}}</c>: each value tagged
    /// with its type, so a key read back as another type can give the default. False when the
    /// file as a whole is unusable; one unreadable entry only loses that entry (see <see cref="KeepUnreadable"/>).
    /// </summary>
    private bool TryParse(byte[] bytes, out string problem)
    {
        problem = "";
        JsonDocument document;
        try
        {
            // A byte order mark is legal at the start of a UTF-8 file, though the JSON reader refuses it.
            document = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith(Utf8Mark) ? Utf8Mark.Length : 0));
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {document.RootElement.ValueKind}, not an object";
                return false;
            }
            var unreadable = new List<string>();
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var value = ReadValue(entry.Value);
                if (value == null)
                    unreadable.Add(entry.Name);
                else
                    values[entry.Name] = value;
            }
            if (unreadable.Count > 0)
                KeepUnreadable(unreadable);
        }
        return true;
    }

    /// <summary>
    /// Keeps a copy of the file as it was, logs the entries that could not be read, and marks
    /// the store changed so the next save writes it without them.
    /// </summary>
    private void KeepUnreadable(List<string> names)
    {
        var list = string.Join(", ", names.Select(n => $"\"{n}\""));
        var aside = AsidePath();
        changed = true;
        try
        {
            AtomicFile.WriteAllBytes(aside, RegularFile.ReadAllBytes(FilePath!, MaxFileBytes));
            Log.Error($"Preferences file {FilePath}: the values of {list} are not one tagged int, float or string and were left out; the {values.Count} readable values are kept; the file as it was is kept at {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath}: the values of {list} are not one tagged int, float or string and were left out; the {values.Count} readable values are kept; no copy could be kept ({e.Message})");
        }
    }

    private static object? ReadValue(JsonElement tagged)
    {
        if (tagged.ValueKind != JsonValueKind.Object)
            return null;
        using var properties = tagged.EnumerateObject();
        if (!properties.MoveNext())
            return null;
        var (tag, value) = (properties.Current.Name, properties.Current.Value);
        if (properties.MoveNext())
            return null;
        return (tag, value.ValueKind) switch
        {
            (IntTag, JsonValueKind.Number) when value.TryGetInt32(out var i) => i,
            (FloatTag, JsonValueKind.Number) when value.TryGetSingle(out var f) => f,
            // JSON has no NaN or infinities, so those are written as text.
            (FloatTag, JsonValueKind.String) when float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f) => f,
            (StringTag, JsonValueKind.String) => value.GetString(),
            _ => null,
        };
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                json.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        json.WriteNumber(IntTag, i);
                        break;
                    case float f when float.IsFinite(f):
                        json.WriteNumber(FloatTag, f);
                        break;
                    case float f:
                        json.WriteString(FloatTag, f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        json.WriteString(StringTag, s);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Keeps an unusable file under a new name, so whatever it held can still be recovered by hand.</summary>
    private void SetAside(string problem)
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath!, aside);
            Log.Error($"Preferences file {FilePath} is unusable ({problem}); moved aside to {aside}; starting with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} is unusable ({problem}) and could not be moved aside ({e.Message}); starting with empty preferences");
        }
    }

    private string AsidePath()
    {
        var stamped = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        var aside = stamped;
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{stamped}-{n}";
        return aside;
    }
}
