using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Framework;

/// <summary>
/// Makes dialog windows from templates and keeps the stack of open ones. Showing a dialog while
/// another is current follows the <see cref="DialogShow"/> policy; when the current dialog
/// closes, the one under it is shown again, and when the last one closes
/// <see cref="onDialogsClosed"/> is raised. A dialog that closes while it is not current just
/// leaves the stack.
/// </summary>
public sealed class DialogController : Behaviour
{
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static DialogController? instance
    {
        get => ServiceRegistry.Current.Find<DialogController>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    public Dialog? current;

    /// <summary>One template per <see cref="DialogType"/> value (by index); a gap fails the show of that type.</summary>
    public Template?[] baseDialogs = [];

    public Action? onDialogsOpened;
    public Action? onDialogsClosed;

    public Stack<Dialog> dialogs = new();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>A new, inactive window of this type under the controller, or null (logged) without a template.</summary>
    public Dialog? GetDialog(DialogType type)
    {
        var index = (int)type;
        var template = index < baseDialogs.Length ? baseDialogs[index] : null;
        if (template == null)
        {
            Log.Error($"No dialog template for {type}; the dialog is not shown");
            return null;
        }
        var window = template.Instantiate(Object);
        window.SetActive(false);
        var dialog = window.GetComponent<Dialog>();
        if (dialog == null)
        {
            Log.Error($"The {type} template has no dialog on it; the dialog is not shown");
            window.Destroy();
            return null;
        }
        dialog.dialogType = type;
        return dialog;
    }

    public void ShowDialog(int type) => ShowDialog(GetDialog((DialogType)type), DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

    public void ShowDialog(DialogType type, DialogShow option) => ShowDialog(GetDialog(type), option);

    public void ShowDialog(Dialog? dialog, DialogShow option)
    {
        if (dialog == null)
            return;
        if (current != null && current.Object.IsDestroyed)
            current = null;
        if (current != null)
        {
            switch (option)
            {
                case DialogShow.STACK:
                    current.Hide();
                    break;
                case DialogShow.REPLACE_CURRENT:
                    current.Close();
                    break;
                case DialogShow.DONT_SHOW_IF_OTHERS_SHOWING:
                    dialog.Object.Destroy();
                    return;
            }
        }
        current = dialog;
        if (option != DialogShow.SHOW_PREVIOUS)
        {
            dialog.onDialogOpened += OnOneDialogOpened;
            dialog.onDialogClosed += OnOneDialogClosed;
            dialogs.Push(dialog);
        }
        current.Show();
        onDialogsOpened?.Invoke();
    }

    public void ShowYesNoDialog(string title, string content, Action? onYesListener, Action? onNoListenter, DialogShow option = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING)
    {
        if (GetDialog(DialogType.YesNo) is not { } dialog)
            return;
        if (dialog.title != null)
            dialog.title.Text = title;
        if (dialog.message != null)
            dialog.message.Text = content;
        if (dialog is YesNoDialog yesNo)
        {
            yesNo.onYesClick = onYesListener;
            yesNo.onNoClick = onNoListenter;
        }
        ShowDialog(dialog, option);
    }

    public void CloseCurrentDialog() => current?.Close();

    public void CloseDialog(DialogType type)
    {
        if (current != null && current.dialogType == type)
            current.Close();
    }

    public bool IsDialogShowing() => current != null;

    public bool IsDialogShowing(DialogType type) => current != null && current.dialogType == type;

    private void OnOneDialogOpened(Dialog dialog)
    {
    }

    private void OnOneDialogClosed(Dialog dialog)
    {
        if (dialog != current)
        {
            // Closed from below (a window under one shown over it): it must not come back as current later.
            if (dialogs.Contains(dialog))
                dialogs = new Stack<Dialog>(dialogs.Where(d => d != dialog).Reverse());
            return;
        }
        current = null;
        if (dialogs.Count > 0 && dialogs.Peek() == dialog)
            dialogs.Pop();
        else
            dialogs = new Stack<Dialog>(dialogs.Where(d => d != dialog).Reverse());
        if (dialogs.Count == 0)
            onDialogsClosed?.Invoke();
        else
            ShowDialog(dialogs.Peek(), DialogShow.SHOW_PREVIOUS);
    }
}
