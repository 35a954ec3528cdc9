using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Painting;

namespace Lumbra.Scenes;

/// <summary>The tile template: a number label over the square and a touch target covering it.</summary>
public static class TileTemplate
{
    /// <summary>Highlight ends: a soft blue-grey from afar, a lighter one up close.</summary>
    public static readonly Color Highlight1 = new(0.62f, 0.66f, 0.74f, 1f);
    public static readonly Color Highlight2 = new(0.80f, 0.84f, 0.92f, 1f);

    public static readonly Color NumberColor = new(0.22f, 0.22f, 0.26f, 1f);

    public static Template Create() => new("Tile", (world, parent) =>
    {
        var o = world.CreateObject("Tile", parent);
        var label = o.AddComponent<WorldText>(t =>
        {
            t.CharacterSize = Tile.size * 0.5f;
            t.Color = NumberColor;
            t.SortingOrder = 3;
        });
        o.AddComponent<TouchTarget>(t => t.Size = new Vector2(Tile.size, Tile.size));
        o.AddComponent<Tile>(t =>
        {
            t.numberText = label;
            t.textRenderer = label;
            t.highlight1 = Highlight1;
            t.highlight2 = Highlight2;
        });
        return o;
    });
}
