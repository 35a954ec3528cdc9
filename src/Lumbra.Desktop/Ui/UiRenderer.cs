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
/// Draws the world's canvases over the cameras, lowest sort order first, each graphic in its
/// canvas's order: solid and rounded rectangles through one disc texture, pictures as textures
/// tinted by their colour, labels with the host's fonts at their on-screen pixel size. A scroll
/// view's clip becomes a scissor rectangle (nested clips are already intersected by the layout).
/// Point-filtered pictures drawn larger than their pixels snap to the nearest whole multiple of
/// them, centred, so pixel art stays crisp (at most a third larger or smaller than laid out).
/// </summary>
internal sealed class UiRenderer : IOverlayRenderer, IDisposable
{
    private const int IdleFrames = 120;

    private readonly FontLibrary fonts;
    private readonly FrameCache<PixelImage, PictureTexture> textures = new(IdleFrames);
    private readonly Stopwatch clock = new();
    private RoundedRectBrush? brush;
    private World? world;
    private EventSystem? events;
    private long frame;
    private UiRect? scissor;

    public UiRenderer(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>How long the last <see cref="Draw"/> took, layout included, in milliseconds.</summary>
    public double LastDrawMilliseconds { get; private set; }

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
        frame++;
        var canvases = events.Canvases;
        for (var c = 0; c < canvases.Count; c++)
            DrawCanvas(canvases[c]);
        SetScissor(null);
        if (frame % IdleFrames == 0)
            textures.Evict(frame);
        LastDrawMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    public void Dispose()
    {
        textures.Dispose();
        brush?.Dispose();
    }

    private void DrawCanvas(Canvas canvas)
    {
        var graphics = canvas.Graphics;
        var scale = canvas.ScaleFactor;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.IsVisible)
                continue;
            var rt = g.RectTransform;
            var clip = rt.ClipRect;
            SetScissor(clip == UiRect.Infinite ? null : canvas.CanvasToScreen(clip));
            var rect = canvas.CanvasToScreen(rt.CanvasRect);
            var color = ColorConvert.ToRaylib(g.DrawColor);
            if (g is UiImage image)
                DrawImage(image, rect, color, scale * MathF.Abs(rt.CanvasRect.Width / MathF.Max(rt.Rect.Width, 1e-3f)));
            else if (g is Label label)
                DrawLabel(label, rect, color);
        }
    }

    private void DrawImage(UiImage image, UiRect rect, Raylib_cs.Color color, float pixelsPerUnit)
    {
        if (image.Picture is not { } picture)
        {
            brush!.Fill(rect.X, rect.Y, rect.Width, rect.Height, image.Radius * pixelsPerUnit, color);
            return;
        }
        var texture = Texture(picture);
        var at = image.FitPicture(rect);
        if (picture.Filter == ImageFilter.Point)
            at = SnapToWholePixels(at, picture);
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(at.X, at.Y, at.Width, at.Height), Vector2.Zero, 0f, color);
    }

    private void DrawLabel(Label label, UiRect rect, Raylib_cs.Color color)
    {
        var lines = label.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Text.Length == 0)
                continue;
            fonts.Draw(lines[i].Text, label.LineOrigin(i, rect), label.PixelSize, color);
        }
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

    private static UiRect SnapToWholePixels(UiRect at, PixelImage picture)
    {
        var k = MathF.Round(MathF.Min(at.Width / picture.Width, at.Height / picture.Height));
        if (k < 1f)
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
