using Lumbra.Engine.Core;

namespace Lumbra.Engine.Ui;

/// <summary>
/// Base of the interface components: each sits on an object with a <see cref="Ui.RectTransform"/>,
/// which it adds when missing. Enabling or disabling one lays its canvas out again.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    protected override void OnCreate() => _ = RectTransform;

    protected override void OnEnable() => RectTransform.SetLayoutDirty();

    protected override void OnDisable() => RectTransform.SetLayoutDirty();
}
