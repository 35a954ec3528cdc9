/*
 * Checks screen captures asked for in both ways: a routine that yields the request and a callback.
 * Requests wait in the renderer until frames are stepped, and each then reports whether its file
 * was written. One goes into a real folder and one into a missing folder, so success and failure
 * are seen in the same run.
 */
using System.Collections;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Core;

public class ScreenCaptureTests
{
    private sealed class Sharer : Behaviour
    {
        public string Path = "";
        /// <summary>
        /// Null until the routine has resumed, so a capture that is never answered cannot pass for
        /// a failed one.
        /// </summary>
        public bool? Result;

        public IEnumerator Share()
        {
            var request = World.Render.RequestCapture(Path);
            yield return request;
            Result = request.Succeeded;
        }
    }

    [Fact]
    public void A_capture_is_answered_after_the_frame_is_drawn_with_a_stand_in_of_the_screen_size_and_a_failure_reports_false()
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(120, 80, dataFolder: folder.FullPath);
        host.World.CreateObject("camera").AddComponent<Camera>(c => c.BackgroundColor = new Color(1f, 0f, 0f, 1f));
        var sharer = host.World.CreateObject("sharer").AddComponent<Sharer>(s => s.Path = Path.Combine(folder.FullPath, "screenshot.png"));
        bool? direct = null;
        host.World.Render.RequestCapture(Path.Combine(folder.FullPath, "no such folder", "x.png"), ok => direct = ok);
        sharer.StartRoutine(sharer.Share());
        Assert.True(host.World.Render.HasCaptureRequests);

        host.Step();
        host.Step();

        // Fails on null as well, so this also shows that the callback was called.
        Assert.False(direct);
        Assert.True(sharer.Result);
        var shot = PixelImage.Decode(File.ReadAllBytes(sharer.Path)).Image!;
        Assert.Equal((120, 80), (shot.Width, shot.Height));
        // The camera clears to pure red and nothing else is in view, so the first pixel must be
        // red.
        Assert.Equal(new Rgba8(255, 0, 0), shot.Pixels[0]);
        Assert.False(host.World.Render.HasCaptureRequests);
    }
}
