using System.Collections;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting;

namespace Lumbra.Scenes;

/// <summary>
/// Opens a built-in picture when the main scene starts (the command line's <c>--open</c>), the way
/// a touch on its cell would, so that back leads to the home screen; then sets the board's zoom
/// (and, with the "Painting:ZoomSweepFrames", "Painting:ZoomGlideSweep" or "Painting:FindSquareSweep" setting, sweeps it or
/// finds squares over and over for the frame-time script).
/// </summary>
public sealed class StartPicture : Behaviour
{
    public string pictureName = "";
    public float zoom;

    protected override void Start()
    {
        var controller = GameController.instance;
        var i = Array.IndexOf(controller.builtInNames, pictureName);
        if (i < 0)
        {
            Log.Error($"No built-in picture '{pictureName}' to open; the home screen stays");
            return;
        }
        GameState.colorImage = controller.colorImages[i];
        GameState.grayImage = controller.grayImages[i];
        GameState.libraryItemName = pictureName;
        controller.GotoMainScreen();
        StartRoutine(ZoomWhenOpen(controller));
    }

    private IEnumerator ZoomWhenOpen(GameController controller)
    {
        while (!controller.board.Object.ActiveInHierarchy)
            yield return null;
        controller.board.slider.Value = zoom;
        if (int.TryParse(World.Services.Settings.GetString("Painting:ZoomSweepFrames"), out var sweep) && sweep > 0)
            World.CreateObject("Zoom Sweep").AddComponent<ZoomSweep>(z => { z.slider = controller.board.slider; z.frames = sweep; });
        if (World.Services.Settings.GetString("Painting:ZoomGlideSweep") == "true")
        {
            var controls = controller.board.GetComponent<DesktopBoardControls>()!;
            World.CreateObject("Zoom Glide Sweep").AddComponent<ZoomGlideSweep>(g => { g.board = controller.board; g.controls = controls; });
        }
        if (World.Services.Settings.GetString("Painting:FindSquareSweep") == "true")
        {
            var finder = controller.board.GetComponent<SquareFinder>()!;
            World.CreateObject("Find Square Sweep").AddComponent<FindSquareSweep>(f => { f.board = controller.board; f.finder = finder; });
        }
    }
}
