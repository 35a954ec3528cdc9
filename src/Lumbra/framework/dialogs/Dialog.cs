using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;

namespace Lumbra.Framework;

/// <summary>
/// A modal window: the root of a canvas that sorts above the screens and blocks input while it
/// shows. <see cref="Show"/> plays the "show" trigger of its animator, <see cref="Close"/> the
/// "hide" trigger and destroys the window when the hide clip has played. The back key closes
/// the front-most dialog whose <see cref="enableEscape"/> is set, and only that one.
/// A window without an animator shows and closes at once.
/// </summary>
public class Dialog : Behaviour, IBackKeyHandler
{
    public const string ShowTrigger = "show";
    public const string HideTrigger = "hide";

    public Animator? anim;

    /// <summary>The hide animation; its length is the delay before the window goes.</summary>
    public AnimatorClip? hidingAnimation;

    public Label? title;
    public Label? message;

    public Action<Dialog>? onDialogOpened;
    public Action<Dialog>? onDialogClosed;
    public Action? onDialogCompleteClosed;

    /// <summary>Declared for windows that want it; nothing raises it.</summary>
    public Action<Dialog>? onButtonCloseClicked;

    public DialogType dialogType;

    /// <summary>Declared; nothing reads it.</summary>
    public bool enableAd = true;

    public bool enableEscape = true;

    /// <summary>The animator state last read by <see cref="IsIdle"/>.</summary>
    public string info = "";

    public bool isShowing;

    public int BackKeyOrder => GetComponent<Canvas>()?.SortOrder ?? SortOrders.Dialog;

    protected override void OnCreate() => anim ??= GetComponent<Animator>();

    protected override void Start() => onDialogCompleteClosed += OnDialogCompleteClosed;

    protected override void OnEnable() => World.Input.AddBackHandler(this);

    protected override void OnDisable() => World.Input.RemoveBackHandler(this);

    /// <summary>A dialog in front takes the back key even while it animates, so nothing behind reacts to it.</summary>
    public bool HandleBackKey()
    {
        if (!enableEscape)
            return false;
        Close();
        return true;
    }

    public bool IsIdle()
    {
        info = anim?.CurrentStateName ?? "";
        return anim != null && info == Animator.IdleState;
    }

    public bool IsShowing() => isShowing;

    public virtual void Show()
    {
        Object.SetActive(true);
        if (anim != null && !IsIdle())
            return;
        isShowing = true;
        anim?.SetTrigger(ShowTrigger);
        onDialogOpened?.Invoke(this);
    }

    public virtual void Close()
    {
        if (!isShowing)
            return;
        isShowing = false;
        if (anim != null && IsIdle() && hidingAnimation != null)
        {
            anim.SetTrigger(HideTrigger);
            Timer.Schedule(this, hidingAnimation.Length, DoClose);
            StopTakingInput();
        }
        else
        {
            DoClose();
        }
        onDialogClosed?.Invoke(this);
    }

    /// <summary>
    /// Deactivates the window, which stays on the controller's stack; raises nothing. Its animator
    /// goes back to idle, so a window hidden in the middle of its show can be shown again.
    /// </summary>
    public void Hide()
    {
        Object.SetActive(false);
        isShowing = false;
        anim?.Play(Animator.IdleState);
    }

    /// <summary>For buttons inside dialogs.</summary>
    public void PlayButton() => Sound.instance?.PlayButton(Sound.Button.Default);

    protected virtual void OnDialogCompleteClosed() => onDialogCompleteClosed -= OnDialogCompleteClosed;

    /// <summary>
    /// While it plays its hide clip the window is already gone for the player: a second tap on
    /// one of its buttons does nothing, and taps and keys reach the screen behind it.
    /// </summary>
    private void StopTakingInput()
    {
        if (GetComponent<Canvas>() is { } canvas)
            canvas.BlocksInput = false;
        if (GetComponent<RectTransform>() != null)
            (GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>()).BlocksRaycasts = false;
    }

    private void DoClose()
    {
        Object.Destroy();
        onDialogCompleteClosed?.Invoke();
    }
}
