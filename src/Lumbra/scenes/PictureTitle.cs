using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Scenes;

/// <summary>Names the picture being painted in the painting screen's top bar whenever the screen shows.</summary>
public sealed class PictureTitle : Behaviour
{
    public Label label = null!;

    protected override void OnEnable() => label.Text = GameState.libraryItemName;
}
