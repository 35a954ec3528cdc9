namespace Lumbra.Painting;

/// <summary>Hears of the board's paints from a component on the board's object, as the replay's recorder does.</summary>
public interface IPaintListener
{
    /// <summary>The board is about to paint <paramref name="tile"/> (its progress does not show it yet).</summary>
    void Painting(Tile tile);

    /// <summary>The picture's progress is being deleted, to start it over.</summary>
    void Clear();
}
