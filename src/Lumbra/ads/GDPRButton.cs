using Lumbra.Engine.Core;

namespace Lumbra.Ads;

/// <summary>
/// A control that exists only for players who are asked the consent question: it hides itself
/// when it starts unless the country is European and there is a popup to show again.
/// </summary>
public sealed class GDPRButton : Behaviour
{
    protected override void Start()
    {
        if (!ZuGDPRPopup.isEurope() || ZuGDPRPopup.esta is not { IsLive: true })
            Object.SetActive(false);
    }
}
