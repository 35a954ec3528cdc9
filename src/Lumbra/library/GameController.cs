using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Painting;

namespace Lumbra.Library;

/// <summary>
/// The main screen's controller, as far as the painting screen needs it: it hears when a
/// picture is finished and when the back key goes down on the board. Leaving the board saves
/// its progress and tears it down.
/// </summary>
public sealed class GameController : BaseController
{
    public static GameController instance = null!;

    /// <summary>Raised after the completion delay with whether a replay is offered.</summary>
    public event Action<bool>? Completed;

    /// <summary>Raised when the player leaves the painting screen.</summary>
    public event Action? LeftBoard;

    public int CompletionCalls { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    public void OnComplete(float delay, bool canReplay)
    {
        CompletionCalls++;
        Log.Info($"Picture complete; dialog in {delay:0.##} s, replay {(canReplay ? "offered" : "not offered")}");
        Invoke(() => Completed?.Invoke(canReplay), delay);
    }

    public void OnMainBackClick()
    {
        var board = Board.instance;
        if (board == null || !board.Object.ActiveInHierarchy)
            return;
        board.SaveProgress();
        board.ResetVariables();
        board.Object.SetActive(false);
        LeftBoard?.Invoke();
    }
}
