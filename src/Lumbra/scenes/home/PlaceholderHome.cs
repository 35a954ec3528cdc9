using Lumbra.Engine.Core;
using Lumbra.Framework;

namespace Lumbra.Scenes.Home;

/// <summary>
/// The stand-in home screen's behaviour: a picture cell opens the picture on the board, leaving
/// the board brings the home screen back, and the back key on the home screen returns to the
/// splash. The key acts on a fresh press only, and never on the press that left the board.
/// </summary>
public sealed class PlaceholderHome : Behaviour
{
    public const string BoardHint = "Pick a colour, then paint its squares";

    public SceneObject canvasHome = null!;
    public PaintingScene painting = null!;

    protected override void Start() => Music.instance?.Play(Music.Type.MainMusic1);

    protected override void Update()
    {
        if (canvasHome.ActiveInHierarchy && World.Input.ConsumeBack())
            CUtils.LoadScene(World.Scenes.Get(SplashScene.Name)?.BuildIndex ?? 0, useScreenFader: true);
    }

    public void OpenPicture(PackagedPicture picture)
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        GameState.colorImage = picture.Color;
        GameState.grayImage = picture.Gray;
        GameState.libraryItemName = picture.Name;
        painting.Canvas.Object.SetActive(true);
        canvasHome.SetActive(false);
        painting.OpenBoard();
        Toast.instance?.ShowMessage(BoardHint, 2f);
    }

    public void ShowHome()
    {
        canvasHome.SetActive(true);
        painting.Canvas.Object.SetActive(false);
    }
}
