using System.Numerics;
using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// A short text drawn centred on its object in world space, <see cref="CharacterSize"/> world
/// units tall. <see cref="Visible"/> is the renderer switch: a hidden label stays filed, so
/// switching thousands of them is cheap. Labels are filed by position so the host draws only
/// those in view.
/// </summary>
public sealed class WorldText : SpatialBehaviour
{
    private string text = "";
    private float characterSize = 0.05f;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            // The bounds grow with the text: re-file only when the length changed.
            var refile = value.Length != text.Length;
            if (!refile && text == value)
                return;
            text = value;
            World.MarkChanged();
            if (refile)
                BoundsChanged();
        }
    }

    public float CharacterSize
    {
        get => characterSize;
        set
        {
            characterSize = value;
            BoundsChanged();
        }
    }

    private Color color = Color.Black;

    public Color Color
    {
        get => color;
        set => SetDrawn(ref color, value);
    }

    private bool visible = true;

    public bool Visible
    {
        get => visible;
        set => SetDrawn(ref visible, value);
    }

    private int sortingOrder = 10;

    /// <summary>Labels draw over every renderer of a lower order.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => SetDrawn(ref sortingOrder, value);
    }

    public override WorldRect Bounds
    {
        get
        {
            var p = Object.Position;
            var h = characterSize * Object.WorldScale.Y;
            return WorldRect.Around(new Vector2(p.X, p.Y), new Vector2(h * Math.Max(1, text.Length), h));
        }
    }

    private protected override SpatialGrid Grid => World.Render.Texts;
}
