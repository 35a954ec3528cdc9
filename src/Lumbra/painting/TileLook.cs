using Lumbra.Engine.Images;

namespace Lumbra.Painting;

/// <summary>
/// The highlight colours of the tile template, shared by the template and every tile copied
/// from it: they are the same for all tiles, so no tile keeps its own.
/// </summary>
public sealed class TileLook
{
    public Color highlight1;
    public Color highlight2;
}
