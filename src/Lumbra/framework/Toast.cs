using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Framework;

/// <summary>
/// Short messages, one at a time from a queue: each stays on screen for its time, then takes a
/// second to hide before the next one shows. The background fits the text one frame after the
/// text is set (the label lays out its text first), 30 units wider than it.
/// </summary>
public sealed class Toast : Behaviour
{
    public const string ShowBool = "show";
    public const float HideSeconds = 1f;
    public const float WidthPadding = 30f;

    public sealed class AToast
    {
        public string msg = "";
        public float time;
    }

#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static Toast? instance
    {
        get => ServiceRegistry.Current.Find<Toast>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    public RectTransform backgroundTransform = null!;
    public RectTransform messageTransform = null!;
    public Animator? anim;
    public bool isShowing;
    public Queue<AToast> queue = new();

    protected override void OnCreate()
    {
        instance = this;
        SetChildrenActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void ShowMessage(string msg, float time)
    {
        queue.Enqueue(new AToast { msg = msg, time = time });
        ShowOldest();
    }

    private void ShowOldest()
    {
        if (queue.Count == 0 || isShowing)
            return;
        var next = queue.Dequeue();
        SetMessage(next.msg);
        SetChildrenActive(true);
        anim?.SetBool(ShowBool, true);
        Timer.Schedule(this, next.time, Hide);
        isShowing = true;
    }

    private void SetMessage(string msg)
    {
        var label = messageTransform.Object.GetComponent<Label>();
        if (label == null)
            return;
        label.Text = msg;
        Timer.Schedule(this, 0f, () =>
            backgroundTransform.SizeDelta = new Vector2(label.PreferredWidth + WidthPadding, backgroundTransform.SizeDelta.Y));
    }

    private void Hide()
    {
        anim?.SetBool(ShowBool, false);
        Timer.Schedule(this, HideSeconds, CompleteHiding);
    }

    private void CompleteHiding()
    {
        SetChildrenActive(false);
        isShowing = false;
        ShowOldest();
    }

    private void SetChildrenActive(bool active)
    {
        foreach (var child in Object.Children)
            child.SetActive(active);
    }
}
