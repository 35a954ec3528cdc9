namespace Lumbra.Engine.Input;

/// <summary>
/// Something in front of the screens that may take the back key (a dialog, an ad, a popup).
/// Register it with <see cref="InputState.AddBackHandler"/> while it shows.
/// </summary>
public interface IBackKeyHandler
{
    /// <summary>Higher is further in front; canvases use their sort order.</summary>
    int BackKeyOrder { get; }

    /// <summary>Acts on a fresh back-key press; true takes the press, so nothing behind sees it.</summary>
    bool HandleBackKey();
}
