using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Platform;

namespace Lumbra.Pages;

/// <summary>The back key closes the page view it sits on, as its close square does, and goes no further.</summary>
public sealed class PageBackKey : Behaviour, IBackKeyHandler
{
    public IWebView view = null!;

    public int BackKeyOrder => PageView.CanvasSortOrder;

    public bool HandleBackKey()
    {
        view.Destroy();
        return true;
    }

    protected override void OnEnable() => World.Input.AddBackHandler(this);

    protected override void OnDisable() => World.Input.RemoveBackHandler(this);
}
