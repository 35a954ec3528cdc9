using Lumbra.Engine.Images;

namespace Lumbra.Painting.Replay;

/// <summary>
/// A picture being painted again in a recorded order: the pixels start as the untouched picture
/// and take each tile's colour as the replay moves on. The board's replay and the GIF export
/// both draw their frames from it.
/// </summary>
public sealed class ReplayCanvas
{
    private readonly ReplayPicture picture;
    private readonly IReadOnlyList<int> order;

    public ReplayCanvas(ReplayPicture picture, IReadOnlyList<int> order)
    {
        this.picture = picture;
        this.order = order;
        Pixels = (Rgba8[])picture.Start.Clone();
    }

    /// <summary>The picture's pixels now, bottom-up rows of <see cref="Size"/>.</summary>
    public Rgba8[] Pixels { get; }

    public int Size => picture.Size;

    /// <summary>How many tiles of the order are painted.</summary>
    public int Painted { get; private set; }

    /// <summary>How many tiles the whole replay paints.</summary>
    public int Count => order.Count;

    /// <summary>
    /// The replay of a finished picture: its recorded order, the tiles without a record first in
    /// reading order. A picture with no record, or a broken one, replays wholly in reading order.
    /// </summary>
    public static ReplayCanvas ForFinished(string pictureName, ReplayPicture picture)
    {
        var recorded = PaintOrderFile.Read(pictureName, picture.TileCount);
        return new ReplayCanvas(picture, PaintOrderFile.Reconcile(recorded, picture.ReadingOrder(), _ => true));
    }

    /// <summary>Paints the order's tiles up to (not including) <paramref name="painted"/>; a smaller count starts again.</summary>
    public void PaintTo(int painted)
    {
        painted = Math.Clamp(painted, 0, order.Count);
        if (painted < Painted)
        {
            Array.Copy(picture.Start, Pixels, Pixels.Length);
            Painted = 0;
        }
        for (; Painted < painted; Painted++)
        {
            var tile = order[Painted];
            Pixels[picture.TilePixels[tile]] = picture.Colors[tile];
        }
    }
}
