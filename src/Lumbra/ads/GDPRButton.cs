using Lumbra.Engine.Core;

namespace Lumbra.Ads;

/// <summary>
/// The control that asks the consent question again. Every player gets it, asked at the first
/// start or not (outside Europe nobody is asked, so this is how they opt in); it hides itself
/// only when there is no popup to show.
/// </summary>
public sealed class GDPRButton : Behaviour
{
    protected override void Start()
    {
        if (ZuGDPRPopup.esta is not { IsLive: true })
            Object.SetActive(false);
    }
}
