using System.Globalization;

namespace Lumbra.Bench.Painting;

/// <summary>
/// Writes <see cref="BenchPicture"/> as a built-in picture's two PNGs into a content pictures
/// folder, and prints the zoom slider value just past the point where the numbers first show
/// in a window of the given size (zoom above 0.15 and the board camera's size under
/// <c>markedOrthographicSize</c>), checked on a headless screen of that size.
/// Run with "board-picture FOLDER WxH".
/// </summary>
public static class BoardPictureFiles
{
    public static int Write(string folder, string size)
    {
        var parts = size.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height))
        {
            Console.Error.WriteLine($"'{size}' is not WIDTHxHEIGHT.");
            return 1;
        }
        Directory.CreateDirectory(folder);
        var (color, gray) = BenchPicture.Create();
        File.WriteAllBytes(Path.Combine(folder, BoardRig.PictureName + "_color.png"), color.EncodePng());
        File.WriteAllBytes(Path.Combine(folder, BoardRig.PictureName + "_gray.png"), gray.EncodePng());

        using var rig = new BoardRig(width: width, height: height);
        rig.FirstFrame();
        rig.Open();
        rig.Host.Step();
        var board = rig.Board;
        var max = board.maxOrthographicSize;
        var threshold = MathF.Max(0.15f, (max - board.markedOrthographicSize) / (max - board.minOrthographicSize));
        var zoom = MathF.Ceiling(threshold * 100f + 0.5f) / 100f;
        if (!NumbersShowAt(rig, zoom) || NumbersShowAt(rig, zoom - 0.02f))
        {
            Console.Error.WriteLine($"The numbers do not first show at zoom {zoom}.");
            return 1;
        }
        Console.WriteLine(zoom.ToString("0.00", CultureInfo.InvariantCulture));
        return 0;
    }

    private static bool NumbersShowAt(BoardRig rig, float zoom)
    {
        rig.Board.slider.Value = zoom;
        rig.Host.Step();
        return rig.Board.notPaintedTiles.First().textRenderer.Visible;
    }
}
