using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;

namespace Lumbra.Engine.Hosting;

/// <summary>
/// Tells a host whether the frame it is about to draw would look like the last one it drew:
/// nothing the engine counts as a change to what is drawn (<see cref="World.ChangeCount"/>) and
/// no mesh or picture changed in place (<see cref="Rendering.RenderWorld.ContentVersion"/>). A
/// still screen then costs no drawing at all.
/// </summary>
public sealed class RedrawCheck
{
    private long changes = -1;
    private long content = -1;

    public bool NeedsDraw(World world) => world.ChangeCount != changes || world.Render.ContentVersion() != content;

    /// <summary>The host drew the world as it is now.</summary>
    public void Drawn(World world)
    {
        changes = world.ChangeCount;
        content = world.Render.ContentVersion();
    }
}
