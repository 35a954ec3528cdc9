using Lumbra.Engine.Core;

namespace Lumbra.Platform;

/// <summary>
/// An in-app web page on a scene object of its own, made by the web view maker the host registers
/// in its world. It reports through the callbacks it was made with; pages never run script.
/// </summary>
public interface IWebView
{
    /// <summary>The scene object that carries the view; re-parent or deactivate it like any other.</summary>
    SceneObject Object { get; }

    /// <summary>Shows or hides the page; a hidden page goes on loading.</summary>
    bool Visibility { get; set; }

    /// <summary>Whether the view draws its own close square; a host with close buttons of its own turns it off.</summary>
    bool CloseSquareVisible { get; set; }

    /// <summary>Raised when the player presses the close square. With no handler the view destroys itself.</summary>
    event Action? CloseClicked;

    /// <summary>Loads an <c>http</c> or <c>https</c> address, or the name of a page packaged with the app.</summary>
    void LoadURL(string url);

    /// <summary>Scripts are never run: logs the refusal and answers false.</summary>
    bool EvaluateJS(string script);

    /// <summary>
    /// Space left free on each side of the page, in screen pixels of the current window; when the
    /// window is resized each margin keeps its share of the window.
    /// </summary>
    void SetMargins(int left, int top, int right, int bottom);

    /// <summary>Stops loading and removes the view with its scene object at the end of the frame.</summary>
    void Destroy();
}
