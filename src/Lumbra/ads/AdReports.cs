using Lumbra.Engine.Diagnostics;

namespace Lumbra.Ads;

/// <summary>
/// Hands an adapter's report (an interstitial opened or closed, a rewarded video loaded or
/// earned) to the subscribers of the controller's event, each on its own with the singleton as
/// sender: one handler's failure is logged and the others still run.
/// </summary>
internal static class AdReports
{
    public static void Raise<T>(EventHandler<T>? handlers, T args)
    {
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((EventHandler<T>)handler)(PubliController.publiController, args);
            }
            catch (Exception e)
            {
                Log.Error($"aaa PubliController-99: Un manejador de {typeof(T).Name} falló: {e}");
            }
        }
    }
}
