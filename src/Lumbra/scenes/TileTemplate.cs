using Lumbra.Engine.Images;
using Lumbra.Painting;

namespace Lumbra.Scenes;

/// <summary>
/// The tile template: the values every tile starts from, and the look of the number labels
/// and touch cells the board gives its tiles.
/// </summary>
public static class TileTemplate
{
    /// <summary>Highlight ends: a soft blue-grey from afar, a lighter one up close.</summary>
    public static readonly Color Highlight1 = new(0.62f, 0.66f, 0.74f, 1f);
    public static readonly Color Highlight2 = new(0.80f, 0.84f, 0.92f, 1f);

    public static readonly Color NumberColor = new(0.22f, 0.22f, 0.26f, 1f);

    /// <summary>A number's height as a share of its square.</summary>
    public const float NumberHeight = 0.5f;

    public static Tile Create() => new()
    {
        highlight1 = Highlight1,
        highlight2 = Highlight2,
    };
}
