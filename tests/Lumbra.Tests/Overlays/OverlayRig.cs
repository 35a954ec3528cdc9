using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Framework;
using Lumbra.Scenes.Overlays;

namespace Lumbra.Tests.Overlays;

/// <summary>A headless world with the framework's overlays (dialogs and their dimming, toast, fader) and nothing else.</summary>
internal sealed class OverlayRig
{
    public OverlayRig(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width, height);
        OverlayKit.Build(World);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public DialogController Dialogs => DialogController.instance!;

    public SceneObject Dim => World.Roots.Single(r => r.Name == "Dialog Overlay").Children[0];

    /// <summary>Longer than any show or hide clip of the dialogs.</summary>
    public void Settle() => Host.StepSeconds(0.5f);
}
