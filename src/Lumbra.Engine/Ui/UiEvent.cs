using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Ui;

/// <summary>A list of listeners called in the order they were added; a failing listener is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                // Listeners run inside a frame of the world on this thread, which decides what a failure does.
                if (World.CurrentOrNull is { } world)
                    world.ReportError("A UI listener", e);
                else
                    Log.Error($"A UI listener failed: {e}");
            }
        }
    }
}
