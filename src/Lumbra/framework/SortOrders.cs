namespace Lumbra.Framework;

/// <summary>
/// Canvas sort orders: the screens at 0, the overlays above them, each in front of the one
/// before. Overlays that block input take the pointer, keys and wheel from everything beneath.
/// </summary>
public static class SortOrders
{
    public const int Screen = 0;

    /// <summary>The dimming behind open dialogs.</summary>
    public const int DialogOverlay = 100;

    public const int Dialog = 110;

    /// <summary>Room for ads and the consent popup over dialogs.</summary>
    public const int Ads = 150;

    /// <summary>The consent question, in front of any ad so that it is always answerable.</summary>
    public const int Consent = 160;

    public const int Toast = 200;

    public const int Fader = 300;

    /// <summary>The app's own file browser, in front of everything while a picture is picked.</summary>
    public const int FileBrowser = 900;
}
