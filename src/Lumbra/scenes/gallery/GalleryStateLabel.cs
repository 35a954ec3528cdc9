/*
 * Polls the animator in Update and rewrites the label only when the state's name differs from the
 * last one shown.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Services;

namespace Lumbra.Scenes.Gallery;

/// <summary>Shows an animator's current state and clip length in a label.</summary>
internal sealed class GalleryStateLabel : Behaviour
{
    public Animator? Animator { get; set; }

    public Label? Label { get; set; }

    /// <summary>
    /// Null at first, so the first Update with both properties set writes the text.
    /// </summary>
    private string? shown;

    protected override void Update()
    {
        if (Animator == null || Label == null || Animator.CurrentStateName == shown)
            return;
        shown = Animator.CurrentStateName;
        Label.Text = $"State: {shown} · {Animator.CurrentClipLength:0.0#} s";
    }
}
