using Lumbra.Engine.Core;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// A request to save the next drawn frame as a PNG file. The host fulfils it after drawing and
/// before presenting the frame (the back buffer is undefined after the swap). A routine can
/// yield on it; <see cref="Succeeded"/> tells whether the file was written.
/// </summary>
public sealed class ScreenCaptureRequest : CustomYield
{
    private readonly Action<bool>? done;

    internal ScreenCaptureRequest(string path, Action<bool>? done)
    {
        Path = path;
        this.done = done;
    }

    public string Path { get; }

    public bool IsDone { get; private set; }

    public bool Succeeded { get; private set; }

    public override bool KeepWaiting => !IsDone;

    internal void Complete(bool succeeded)
    {
        IsDone = true;
        Succeeded = succeeded;
        try
        {
            done?.Invoke(succeeded);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Error($"Screen capture callback for {Path} failed: {e}");
        }
    }
}
