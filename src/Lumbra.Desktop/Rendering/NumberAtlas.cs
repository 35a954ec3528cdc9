using Lumbra.Desktop.Text;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// The distinct texts of a label lattice baked once into one mipmapped texture, one square
/// slot each (text centred, as tall as its share of the cell), so a shader can draw every
/// label of the screen from it in one quad. Slots are numbered in the order texts are met.
/// </summary>
internal sealed class NumberAtlas : IDisposable
{
    public const int SlotPixels = 64;
    public const int SlotsPerRow = 16;

    private readonly FontLibrary fonts;
    private readonly float textShare;
    private readonly Dictionary<string, int> slots = new();
    private readonly List<string> texts = new();
    private Texture2D texture;
    private bool stale = true;

    public NumberAtlas(FontLibrary fonts, float textShare)
    {
        this.fonts = fonts;
        this.textShare = textShare;
    }

    public Texture2D Texture
    {
        get
        {
            if (stale)
                Bake();
            return texture;
        }
    }

    /// <summary>Slot rows in the texture (a power of two).</summary>
    public int SlotRows { get; private set; } = 1;

    public float TextShare => textShare;

    /// <summary>The slot of a text, added (and the texture baked again on next use) when new.</summary>
    public int SlotOf(string text)
    {
        if (slots.TryGetValue(text, out var slot))
            return slot;
        slot = texts.Count;
        slots[text] = slot;
        texts.Add(text);
        stale = true;
        return slot;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
            Raylib.UnloadTexture(texture);
    }

    private unsafe void Bake()
    {
        stale = false;
        if (texture.Id != 0)
            Raylib.UnloadTexture(texture);
        var rows = 1;
        while (rows * SlotsPerRow < Math.Max(1, texts.Count))
            rows *= 2;
        SlotRows = rows;
        var atlas = Raylib.GenImageColor(SlotsPerRow * SlotPixels, rows * SlotPixels, new Color(255, 255, 255, 0));
        var size = SlotPixels * textShare;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = fonts.RenderText(texts[i], size);
            float w = text.Width, h = text.Height;
            var x = i % SlotsPerRow * SlotPixels + (SlotPixels - w) / 2f;
            var y = i / SlotsPerRow * SlotPixels + (SlotPixels - h) / 2f;
            Raylib.ImageDraw(&atlas, text, new Rectangle(0, 0, w, h), new Rectangle(MathF.Round(x), MathF.Round(y), w, h), Color.White);
            Raylib.UnloadImage(text);
        }
        // Mip levels made on the CPU and uploaded with the image: the driver's own mipmap
        // generation took about 90 ms under software GL.
        Raylib.ImageMipmaps(&atlas);
        texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
    }
}
