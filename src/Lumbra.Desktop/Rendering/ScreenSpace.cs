using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Projection changes for a pass. rlgl keeps the projection and model-view matrices on one
/// stack, so every pass pushes projection then model-view and pops them the other way round.
/// </summary>
internal static class ScreenSpace
{
    /// <summary>World units, y up: <paramref name="bottom"/> at the bottom of the window.</summary>
    public static void BeginWorld(double left, double right, double bottom, double top) =>
        Begin(left, right, bottom, top);

    /// <summary>Pixels, origin top left, y down.</summary>
    public static void BeginPixels(int width, int height) => Begin(0, width, height, 0);

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static void Begin(double left, double right, double bottom, double top)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(left, right, bottom, top, -1000.0, 1000.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
    }
}
