using Lumbra.Engine.Core;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Something the host draws over every camera, in screen pixels (raylib's own 2D projection,
/// origin top left): the UI canvases, test ads, diagnostics.
/// </summary>
public interface IOverlayRenderer
{
    void Draw(World world);
}
