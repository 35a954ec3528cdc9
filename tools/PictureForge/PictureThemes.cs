/*
 * Finds the theme for a picture by its name. Of asks the list of generated patterns first, then
 * the hand-kept table, and checks what the table gives against the known themes, so a missing
 * entry or a misspelt theme ends in an InvalidDataException that names the picture.
 */
namespace Lumbra.PictureForge;

/// <summary>
/// The theme of every built-in picture, written to the catalogue as "theme" so the home screen can
/// group pictures. A picture without a theme, or a theme outside <see cref="Known"/>, stops the forge.
/// </summary>
public static class PictureThemes
{
    /// <summary>
    /// A new theme has to be added here before a table entry can use it, or Of throws for that
    /// picture.
    /// </summary>
    public static readonly IReadOnlyList<string> Known = ["animals", "food", "nature", "buildings", "vehicles", "objects", "fantasy", "patterns"];

    /// <summary>
    /// Names match exactly, case included. A name entered twice raises no error with this form of
    /// initializer: the later line wins.
    /// </summary>
    private static readonly Dictionary<string, string> ByPicture = new()
    {
        ["apple"] = "food",
        ["balloon"] = "vehicles",
        ["bouquet"] = "nature",
        ["cactus"] = "nature",
        ["car"] = "vehicles",
        ["castle"] = "fantasy",
        ["cat"] = "animals",
        ["clock"] = "objects",
        ["crown"] = "fantasy",
        ["cupcake"] = "food",
        ["donut"] = "food",
        ["fish"] = "animals",
        ["fox"] = "animals",
        ["gem"] = "fantasy",
        ["heart"] = "objects",
        ["house"] = "buildings",
        ["icecream"] = "food",
        ["igloo"] = "buildings",
        ["key"] = "objects",
        ["ladybug"] = "animals",
        ["landscape"] = "nature",
        ["lighthouse"] = "buildings",
        ["mushroom"] = "nature",
        ["owl"] = "animals",
        ["penguin"] = "animals",
        ["potion"] = "fantasy",
        ["reef"] = "nature",
        ["rocket"] = "vehicles",
        ["sailboat"] = "vehicles",
        ["snail"] = "animals",
        ["strawberry"] = "food",
        ["sunflower"] = "nature",
        ["teacup"] = "food",
        ["train"] = "vehicles",
        ["tree"] = "nature",
        ["turtle"] = "animals",
        ["umbrella"] = "objects",
        ["watermelon"] = "food",
        ["whale"] = "animals",
        ["windmill"] = "buildings",
    };

    public static string Of(string picture)
    {
        // Generated pictures get their theme from being in the list, so a new one such as "lotus"
        // needs no table entry, and a table entry of the same name would be ignored.
        if (PatternPictures.All.Any(p => p.name == picture))
            return "patterns";
        if (!ByPicture.TryGetValue(picture, out var theme)) throw new InvalidDataException($"{picture}: no theme; add it to {nameof(PictureThemes)}");
        if (!Known.Contains(theme)) throw new InvalidDataException($"{picture}: theme \"{theme}\" is not one of {string.Join(", ", Known)}");
        return theme;
    }
}
