using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Painting;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Sparkles over a picture just finished, while the completion card slides in: pixel-art stars
/// that grow from a dot to a full star and back, one after another over the whole picture, for
/// <see cref="Seconds"/> of game time. Each star is drawn from one of three tiny pictures with
/// point filtering, so it stays made of crisp square pixels at any size.
/// </summary>
public sealed class CompleteCelebration : Behaviour
{
    /// <summary>How long the celebration lasts, from its start to the last star going out.</summary>
    public const float Seconds = 1.5f;

    /// <summary>How long one star shines.</summary>
    public const float StarSeconds = 0.6f;

    public const int StarCount = 16;

    private static readonly Color Gold = new(1f, 0.86f, 0.38f, 1f);

    // A star's life in six steps: dot, cross, star, star, cross, dot.
    private static readonly int[] Steps = [0, 1, 2, 2, 1, 0];

    /// <summary>The picture the stars shine over; scene-set.</summary>
    public Board board = null!;

    /// <summary>The completion card: the stars go out with it (when the board is left, for one).</summary>
    public SceneObject card = null!;

    private readonly Image[] stars = new Image[StarCount];
    private PixelImage[] frames = [];
    private float startTime;
    private float artPixel;

    public bool IsPlaying => Object.ActiveSelf;

    /// <summary>How many stars show now.</summary>
    public int ShiningStars => IsPlaying ? stars.Count(s => s.Object.ActiveSelf) : 0;

    /// <summary>When star <paramref name="index"/> starts to shine, in seconds after the celebration starts.</summary>
    public static float StartOf(int index) => index * (Seconds - StarSeconds) / (StarCount - 1);

    /// <summary>The picture a star shows <paramref name="age"/> seconds after it started (0 dot, 1 cross, 2 star), or -1 when it is out.</summary>
    public static int FrameAt(float age) =>
        age < 0f || age >= StarSeconds ? -1 : Steps[Math.Min(Steps.Length - 1, (int)(age / StarSeconds * Steps.Length))];

    public static CompleteCelebration Build(SceneObject parent)
    {
        var root = UiFactory.Rect(parent, "Celebration");
        root.Stretch();
        var celebration = root.Object.AddComponent<CompleteCelebration>();
        celebration.frames = [Star(3, arms: 1, tips: false), Star(5, arms: 2, tips: false), Star(7, arms: 3, tips: true)];
        for (var i = 0; i < StarCount; i++)
        {
            var star = UiFactory.Image(root.Object, "Star", i % 3 == 0 ? Color.White : Gold);
            star.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
            star.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            star.Object.SetActive(false);
            celebration.stars[i] = star;
        }
        root.Object.SetActive(false);
        return celebration;
    }

    /// <summary>Starts the stars over the whole picture, where the board shows it at its farthest zoom.</summary>
    public void Play()
    {
        var (corner, side) = board.WholePictureArea();
        // One star pixel is a whole number of canvas units, about a fortieth of the picture.
        artPixel = MathF.Round(Math.Clamp(side / 40f, 6f, 18f));
        // Jittered over a 4 x 4 grid so the stars cover the picture, in an order that jumps about.
        var random = new Random(StarCount);
        var cells = Enumerable.Range(0, StarCount).OrderBy(_ => random.Next()).ToArray();
        for (var i = 0; i < StarCount; i++)
        {
            var (column, row) = (cells[i] % 4, cells[i] / 4);
            var x = (column + 0.2f + 0.6f * random.NextSingle()) / 4f;
            var y = (row + 0.2f + 0.6f * random.NextSingle()) / 4f;
            stars[i].RectTransform.AnchoredPosition = corner + new Vector2(x, y) * side;
            stars[i].Object.SetActive(false);
        }
        startTime = Time.Time;
        Object.SetActive(true);
    }

    public void Stop() => Object.SetActive(false);

    protected override void Update()
    {
        var age = Time.Time - startTime;
        if (age >= Seconds || !card.ActiveSelf)
        {
            Stop();
            return;
        }
        for (var i = 0; i < StarCount; i++)
        {
            var frame = FrameAt(age - StartOf(i));
            var star = stars[i];
            star.Object.SetActive(frame >= 0);
            if (frame < 0)
                continue;
            star.Picture = frames[frame];
            star.RectTransform.SizeDelta = new Vector2(frames[frame].Width, frames[frame].Height) * artPixel;
        }
    }

    /// <summary>A white plus of <paramref name="arms"/> pixels each way in a square of <paramref name="side"/>, with diagonal tips for the full star.</summary>
    private static PixelImage Star(int side, int arms, bool tips)
    {
        var image = new PixelImage(side, side) { Filter = ImageFilter.Point };
        var c = side / 2;
        for (var d = -arms; d <= arms; d++)
        {
            image.SetPixel(c + d, c, Color.White);
            image.SetPixel(c, c + d, Color.White);
        }
        if (tips)
        {
            foreach (var (dx, dy) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
                image.SetPixel(c + dx, c + dy, Color.White);
        }
        return image;
    }
}
