namespace Lumbra.Platform;

/// <summary>
/// What a web view reports: a message sent by the page, a load error (a sentence), and a page
/// that finished loading (its address without query or fragment, so it can be logged).
/// </summary>
public sealed record WebViewCallbacks(Action<string> OnMessage, Action<string> OnError, Action<string> OnLoaded)
{
    public static readonly WebViewCallbacks None = new(_ => { }, _ => { }, _ => { });
}
