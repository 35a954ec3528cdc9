using System.Globalization;
using System.Text;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Storage;

/// <summary>
/// The only road from a name we did not choose (a catalogue entry, an ad server's answer) to a
/// file path. Escaped names cannot climb out of a folder, and ordinary names stay exactly as
/// they are, so files keep the names the content was made with.
/// </summary>
public static class FileNames
{
    /// <summary>
    /// Keeps ASCII letters, digits, <c>-</c>, <c>_</c> and lone dots; writes every other character
    /// as <c>%XX</c> of its UTF-8 bytes (<c>%</c> itself included). A dot next to another dot, or a
    /// name that is just a dot, is escaped too, so the result is never <c>.</c> or <c>..</c> and
    /// never holds a path separator. <see cref="Unescape"/> gives the name back.
    /// </summary>
    public static string Escape(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var escaped = new StringBuilder(name.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (var i = 0; i < name.Length;)
        {
            if (IsKept(name, i))
            {
                escaped.Append(name[i++]);
                continue;
            }
            // A lone surrogate cannot be written as UTF-8; it becomes U+FFFD, the one lossy case.
            Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out var used);
            var count = rune.EncodeToUtf8(utf8);
            foreach (var b in utf8[..count])
                escaped.Append('%').Append(b.ToString("X2"));
            i += used;
        }
        return escaped.ToString();
    }

    /// <summary>The name that <see cref="Escape"/> was given; a <c>%</c> not followed by two hex digits stays as it is.</summary>
    public static string Unescape(string escaped)
    {
        ArgumentNullException.ThrowIfNull(escaped);
        var name = new StringBuilder(escaped.Length);
        var pending = new List<byte>();
        for (var i = 0; i < escaped.Length; i++)
        {
            if (escaped[i] == '%' && i + 2 < escaped.Length
                && byte.TryParse(escaped.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
            {
                pending.Add(b);
                i += 2;
                continue;
            }
            name.Append(Encoding.UTF8.GetString(pending.ToArray())).Append(escaped[i]);
            pending.Clear();
        }
        return name.Append(Encoding.UTF8.GetString(pending.ToArray())).ToString();
    }

    /// <summary>
    /// The full path of <paramref name="relative"/> under <paramref name="root"/>, or null (logged)
    /// when it is absolute or climbs out of the root. For names of packaged files, which may hold
    /// sub-folders and so cannot go through <see cref="Escape"/>.
    /// </summary>
    public static string? ResolveInside(string root, string relative)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(relative);
        var fullRoot = Path.GetFullPath(root);
        var prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (relative.Length > 0 && !Path.IsPathRooted(relative) && !relative.Contains('\0'))
        {
            var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
            if (full.StartsWith(prefix, PathComparison))
                return full;
        }
        Log.Warn($"Refused the file name \"{relative}\": it does not stay inside {fullRoot}");
        return null;
    }

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static bool IsKept(string name, int i)
    {
        var c = name[i];
        if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            return true;
        if (c != '.')
            return false;
        var dotBefore = i > 0 && name[i - 1] == '.';
        var dotAfter = i + 1 < name.Length && name[i + 1] == '.';
        return name.Length > 1 && !dotBefore && !dotAfter;
    }
}
