/*
 * Turns a culture into one English word for its language. The invariant culture gives Unknown,
 * some languages have fixed names, and the rest take theirs from the culture's English name.
 */
using System.Globalization;

namespace Lumbra.Services;

/// <summary>The engine's names of system languages ("Spanish", "ChineseSimplified", "Unknown"), from a culture.</summary>
public static class SystemLanguageNames
{
    public const string Unknown = "Unknown";

    public static string FromCulture(CultureInfo culture)
    {
        if (culture.Name.Length == 0)
            return Unknown;
        var name = culture.Name;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "zh":
                if (name.Contains("Hant") || name.EndsWith("-TW") || name.EndsWith("-HK") || name.EndsWith("-MO"))
                    return "ChineseTraditional";
                // Only the bare "zh" stays "Chinese"; "zh-CN" and "zh-Hans" both end here as
                // "ChineseSimplified".
                return name == "zh" ? "Chinese" : "ChineseSimplified";
            case "sr" or "hr" or "bs":
                return "SerboCroatian";
            case "nb" or "nn" or "no":
                return "Norwegian";
            case "he":
                return "Hebrew";
            case "id":
                return "Indonesian";
        }
        // "es-MX" takes its parent's name, "Spanish"; the split also cuts a neutral name at its
        // first space or bracket.
        var english = culture.Parent.Name.Length > 0 && !culture.IsNeutralCulture ? culture.Parent.EnglishName : culture.EnglishName;
        return english.Split(' ', '(')[0];
    }
}
