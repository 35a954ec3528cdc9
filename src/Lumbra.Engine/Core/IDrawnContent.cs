namespace Lumbra.Engine.Core;

/// <summary>
/// What is drawn and can change in place without the world seeing it (a mesh recoloured, a
/// picture's pixels written): its version tells the world whether the next frame would differ.
/// </summary>
internal interface IDrawnContent
{
    /// <summary>A number that changes whenever what is drawn changes in place.</summary>
    long ContentVersion();
}
