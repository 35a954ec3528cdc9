using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG at any path (raylib's TakeScreenshot
/// drops the folder). Call before the frame ends: the back buffer is undefined after the swap.
/// </summary>
internal static unsafe class ScreenCapture
{
    public static bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            using var type = ".png".ToUtf8Buffer();
            var data = Raylib.ExportImageToMemory(image, type.AsPointer(), &size);
            if (data == null || size <= 0)
            {
                Log.Error($"The screen could not be encoded as PNG for {path}.");
                return false;
            }
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                AtomicFile.WriteAllBytes(full, new ReadOnlySpan<byte>(data, size));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Screenshot {path} cannot be written: {e.Message}");
                return false;
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
