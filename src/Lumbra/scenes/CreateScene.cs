using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Scenes.Overlays;

namespace Lumbra.Scenes;

/// <summary>
/// The create screen on its own, for trying it out: the gallery opens on the first frame (as the
/// create-new cell would open it), a picked or dropped photo loads at once, applying or leaving
/// ends the run.
/// </summary>
public static class CreateScene
{
    public const string Name = "Create";

    public static void Register(World world) => world.Scenes.Register(Name, (w, _) =>
    {
        var canvas = w.CreateObject("Create Canvas").AddComponent<Canvas>();
        var screen = CreateScreen.Build(canvas.Object);
        var manager = screen.Manager;
        manager.PhotoPicked += manager.LoadImage;
        manager.PictureCreated += w.RequestQuit;
        manager.MessageShown += (text, seconds) => Toast.instance?.ShowMessage(text, seconds);
        screen.Back.OnClick.AddListener(w.RequestQuit);
        OverlayKit.Build(w);
        manager.Invoke(() => manager.PickImage(-1), 0f);
    });
}
