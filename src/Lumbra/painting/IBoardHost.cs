namespace Lumbra.Painting;

/// <summary>What the board tells the screen that holds it: a picture was finished, or the player asked to leave.</summary>
public interface IBoardHost
{
    /// <summary>
    /// The picture is finished: shown done after <paramref name="delay"/> seconds; <paramref name="canReplay"/>
    /// when it was finished before it opened rather than by the paint just made.
    /// </summary>
    void OnComplete(float delay, bool canReplay);

    /// <summary>The player asked to leave the board (the back key).</summary>
    void OnMainBackClick();
}
