namespace Lumbra.Engine.Core;

/// <summary>
/// Tells whether the frame about to be drawn would look like the last one drawn: nothing the
/// engine counts as a change to what is drawn (<see cref="World.ChangeCount"/>) and no mesh or
/// picture changed in place (the render world's content version). A host drawing a still screen
/// then costs no drawing at all; the world asks the same of each frame's end for
/// <see cref="World.NeedsFrame"/>.
/// </summary>
public sealed class RedrawCheck
{
    private long changes = -1;
    private long content = -1;

    public bool NeedsDraw(World world) => world.ChangeCount != changes || ContentVersion(world) != content;

    /// <summary>The world was drawn (or looked at) as it is now.</summary>
    public void Drawn(World world)
    {
        changes = world.ChangeCount;
        content = ContentVersion(world);
    }

    private static long ContentVersion(World world) => world.DrawnContent?.ContentVersion() ?? 0;
}
