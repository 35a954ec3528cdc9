using Lumbra.Engine.Core;

namespace Lumbra.Framework;

/// <summary>Dims the screens while dialogs are open: its overlay (an input-blocking canvas of its own) follows the controller's events.</summary>
public sealed class DialogOverlay : Behaviour
{
    /// <summary>The dimming image's object.</summary>
    public SceneObject overlay = null!;

    private DialogController? controller;

    protected override void Start()
    {
        controller = DialogController.instance;
        if (controller == null)
            return;
        controller.onDialogsOpened += OnDialogsOpened;
        controller.onDialogsClosed += OnDialogsClosed;
    }

    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (controller == null)
            return;
        controller.onDialogsOpened -= OnDialogsOpened;
        controller.onDialogsClosed -= OnDialogsClosed;
    }

    private void OnDialogsOpened() => overlay.SetActive(true);

    private void OnDialogsClosed() => overlay.SetActive(false);

    private void OnSceneLoaded(string scene) => overlay.SetActive(false);
}
