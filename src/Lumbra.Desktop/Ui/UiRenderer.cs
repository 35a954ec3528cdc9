using System.Diagnostics;
using System.Numerics;
using Lumbra.Desktop.Rendering;
using Lumbra.Desktop.Text;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Raylib_cs;
using UiImage = Lumbra.Engine.Ui.Image;

namespace Lumbra.Desktop.Ui;

/// <summary>
/// Draws the world's canvases over the cameras, lowest sort order first, each canvas's graphics
/// in its order (regrouped by <see cref="DrawBatcher"/> where that cannot change the picture):
/// solid and rounded rectangles through one disc texture, pictures as textures (small ones
/// sharing an atlas per filter, so a row of icons is one texture bind)
/// tinted by their colour, labels with the host's fonts at their on-screen pixel size. A scroll
/// view's clip becomes a scissor rectangle (nested clips are already intersected by the layout).
/// Point-filtered pictures drawn larger than their pixels snap down to a whole multiple of them,
/// centred, so pixel art stays crisp and inside its place (at most a quarter smaller than laid out).
/// </summary>
internal sealed class UiRenderer : IOverlayRenderer, IDisposable
{
    private const int IdleFrames = 120;
    private const float MaxSnapShrink = 4f / 3f;

    private readonly FontLibrary fonts;
    private readonly FrameCache<PixelImage, PictureTexture> textures = new(IdleFrames);
    private readonly Stopwatch clock = new();
    private readonly DrawBatcher batcher = new();
    private RoundedRectBrush? brush;
    private PictureAtlas? pointAtlas;
    private PictureAtlas? smoothAtlas;
    private World? world;
    private EventSystem? events;
    private long frame;
    private UiRect? scissor;

    public UiRenderer(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>How long the last <see cref="Draw"/> took, layout included, in milliseconds.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Texture or scissor switches in the last <see cref="Draw"/>: under software GL, each is a draw call.</summary>
    public int LastBatches { get; private set; }

    /// <summary>Pictures, rectangles and label lines drawn in the last <see cref="Draw"/>.</summary>
    public int LastItems { get; private set; }

    public void Draw(World drawn)
    {
        clock.Restart();
        if (drawn != world)
        {
            world = drawn;
            events = drawn.GetSystem<EventSystem>();
        }
        events ??= drawn.GetSystem<EventSystem>();
        if (events == null)
            return;
        brush ??= new RoundedRectBrush();
        pointAtlas ??= new PictureAtlas(ImageFilter.Point, IdleFrames);
        smoothAtlas ??= new PictureAtlas(ImageFilter.Bilinear, IdleFrames);
        frame++;
        LastBatches = 0;
        LastItems = 0;
        var canvases = events.Canvases;
        for (var c = 0; c < canvases.Count; c++)
            DrawCanvas(canvases[c]);
        SetScissor(null);
        if (frame % IdleFrames == 0)
        {
            textures.Evict(frame);
            pointAtlas.Evict(frame);
            smoothAtlas.Evict(frame);
        }
        LastDrawMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    public void Dispose()
    {
        textures.Dispose();
        brush?.Dispose();
        pointAtlas?.Dispose();
        smoothAtlas?.Dispose();
    }

    private void DrawCanvas(Canvas canvas)
    {
        var drawList = canvas.DrawList;
        batcher.Clear();
        for (var i = 0; i < drawList.Count; i++)
        {
            var drawn = drawList[i];
            var g = drawn.Graphic;
            if (!g.IsVisible)
                continue;
            var screen = drawn.Screen;
            var screenClip = drawn.Clip;
            var bounds = screen;
            if (g is Label label)
            {
                if (drawn.Lines.Count == 0)
                    continue;
                bounds = TextBounds(label, drawn.Lines, screen);
            }
            else if (g is not UiImage)
                continue;
            // Clipped out (a cell scrolled out of view) before its texture is looked up, so a
            // picture out of view takes no atlas cell or texture of its own and its entry can age out.
            bounds = bounds.Intersect(screenClip);
            if (bounds.IsEmpty)
                continue;
            if (g is UiImage { Picture: null } fill)
            {
                var middle = RoundedRectBrush.Middle(screen, fill.Radius * drawn.PixelsPerUnit);
                var opaque = ColorConvert.ToRaylib(fill.DrawColor).A == 255 ? middle.Intersect(screenClip) : default;
                batcher.Add(g, screen, bounds, brush!.Texture.Id, screenClip, middle, opaque, i);
                continue;
            }
            var texture = g is UiImage image
                ? Source(image.Picture!, out _).Id
                : fonts.Get(((Label)g).PixelSize).Texture.Id;
            batcher.Add(g, screen, bounds, texture, screenClip, source: i);
        }
        batcher.HideCovered();
        batcher.Sort();
        var items = batcher.Items;
        LastItems += items.Count;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (i == 0 || item.Texture != items[i - 1].Texture || item.Clip != items[i - 1].Clip)
                LastBatches++;
            var clip = batcher.ClipOf(item);
            SetScissor(clip == UiRect.Infinite ? null : clip);
            var g = item.Graphic;
            var color = ColorConvert.ToRaylib(g.DrawColor);
            var drawn = drawList[item.Source];
            if (g is UiImage image)
                DrawImage(image, item.Screen, color, drawn.PixelsPerUnit, item.Hidden);
            else
                DrawLabel((Label)g, drawn.Lines, item.Screen, color);
        }
    }

    /// <summary>The pixels a label's lines cover, which may reach past its rectangle.</summary>
    private static UiRect TextBounds(Label label, IReadOnlyList<TextLine> lines, UiRect screen)
    {
        var first = label.LineOrigin(0, screen);
        float x0 = first.X, x1 = first.X + lines[0].Width;
        for (var i = 1; i < lines.Count; i++)
        {
            var at = label.LineOrigin(i, screen);
            x0 = MathF.Min(x0, at.X);
            x1 = MathF.Max(x1, at.X + lines[i].Width);
        }
        var bottom = label.LineOrigin(lines.Count - 1, screen).Y + label.PixelSize * 1.25f;
        return new UiRect(x0 - 2f, first.Y - 2f, x1 - x0 + 4f, bottom - first.Y + 4f);
    }

    private void DrawImage(UiImage image, UiRect rect, Raylib_cs.Color color, float pixelsPerUnit, UiRect hidden)
    {
        if (image.Picture is not { } picture)
        {
            brush!.Fill(rect.X, rect.Y, rect.Width, rect.Height, image.Radius * pixelsPerUnit, color, hidden);
            return;
        }
        var texture = Source(picture, out var source);
        var at = image.FitPicture(rect);
        if (picture.Filter == ImageFilter.Point)
            at = SnapToWholePixels(at, picture);
        Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, at.Width, at.Height), Vector2.Zero, 0f, color);
    }

    private void DrawLabel(Label label, IReadOnlyList<TextLine> lines, UiRect rect, Raylib_cs.Color color)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Text.Length == 0)
                continue;
            fonts.Draw(lines[i].Text, label.LineOrigin(i, rect), label.PixelSize, color);
        }
    }

    /// <summary>
    /// The texture a picture draws from and its (flipped) rectangle there: a cell of the atlas of
    /// its filter when small enough and room is left, else a texture of its own.
    /// </summary>
    private Texture2D Source(PixelImage picture, out Rectangle source)
    {
        var atlas = picture.Filter == ImageFilter.Point ? pointAtlas! : smoothAtlas!;
        if (atlas.TryGet(picture, frame, out source))
            return atlas.Texture;
        source = new Rectangle(0, 0, picture.Width, -picture.Height);
        return Texture(picture).Texture;
    }

    private PictureTexture Texture(PixelImage picture)
    {
        var texture = textures.Get(picture, frame);
        if (texture == null || texture.Texture.Width != picture.Width || texture.Texture.Height != picture.Height)
        {
            texture = new PictureTexture(picture);
            textures.Set(picture, texture, frame);
        }
        texture.Sync(picture);
        return texture;
    }

    /// <summary>
    /// A point-filtered picture at a whole multiple of its pixels, centred, where that keeps it
    /// within its place; one laid out smaller than its pixels is drawn as laid out.
    /// </summary>
    internal static UiRect SnapToWholePixels(UiRect at, PixelImage picture)
    {
        // Rounded down, so the picture never spills out of its place; where that would shrink it
        // by more than a quarter it keeps its laid-out size instead.
        var ratio = MathF.Min(at.Width / picture.Width, at.Height / picture.Height);
        var k = MathF.Floor(ratio);
        if (k < 1f || ratio / k > MaxSnapShrink)
            return at;
        var w = picture.Width * k;
        var h = picture.Height * k;
        return new UiRect(MathF.Round(at.X + (at.Width - w) / 2f), MathF.Round(at.Y + (at.Height - h) / 2f), w, h);
    }

    private void SetScissor(UiRect? clip)
    {
        if (clip == scissor)
            return;
        scissor = clip;
        if (clip is not { } r)
        {
            Raylib.EndScissorMode();
            return;
        }
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }
}
