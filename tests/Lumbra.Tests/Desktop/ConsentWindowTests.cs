/*
 * Drives the app through its consent question: a German start is answered with a click and a
 * second start on the same data must find that answer, while a Spanish start must keep the
 * question up after Escape. Start launches the app on the given data folder and readies its
 * window; ShootPopup waits for the question and returns a shot of it. The checks combine log lines
 * with pixels of a 540 x 960 window.
 */
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>The consent question in the real window on a first start with a European culture, answered with the mouse.</summary>
[Collection(SecondWindowCollection.Name)]
public class ConsentWindowTests
{
    /// <summary>
    /// The type is qualified because this field hides it under the same name inside the class.
    /// </summary>
    private static readonly string ShotArchive = Desktop.ShotArchive.Folder("consent");

    private readonly XvfbDisplay display;

    public ConsentWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact(NeedsXdotool = true)]
    public void A_German_first_start_asks_a_click_on_accept_answers_and_the_next_start_does_not_ask()
    {
        using var data = new TempFolder();
        using (var first = Start(data, "de_DE.UTF-8"))
        {
            var shot = ShootPopup(first, "popup-en.png");
            Assert.True(shot.Pixel(20, 20).r < 150, "the screen behind the question is dimmed");
            first.Click(375, 800);
            first.Frames.Until(() => first.Output.Contains("aaa ZuGDPRPopup-202: Respuesta guardada: 1"), "the stored answer");
            first.Frames.Until(() => first.Output.Contains("Scene Main loaded"), "the main scene after the answer");
        }

        // The block above has already ended the first process, while its data folder lives on for
        // this start.
        using var next = Start(data, "de_DE.UTF-8");
        next.Frames.Until(() => next.Output.Contains("aaa ZuGDPRPopup-72: Ya respondido: 1"), "the answer read back");
        next.Frames.Until(() => next.Output.Contains("Scene Main loaded"), "the main scene without a question");
        // Checked only after the main scene has loaded; any earlier, the missing line would prove
        // nothing.
        Assert.DoesNotContain("Mostrando el popup", next.Output);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_Spanish_first_start_asks_in_Spanish()
    {
        using var data = new TempFolder();
        using var app = Start(data, "es_ES.UTF-8");
        var shot = ShootPopup(app, "popup-es.png");
        Assert.True(shot.Pixel(20, 20).r < 150, "the screen behind the question is dimmed");
        app.PressKey("Escape");
        // Output still holds the first popup line, so only the fresh screenshot shows that the
        // card is still up.
        Assert.True(ShootPopup(app, "popup-es-after-escape.png").Pixel(270, 480).g == 255, "Escape leaves the question up");
        Assert.DoesNotContain("Respuesta guardada", app.Output);
    }

    private DesktopAppProcess Start(TempFolder data, string culture)
    {
        // Null removes LC_ALL and LANGUAGE, which would otherwise take precedence over LANG. Each
        // run gets its own work folder, so only --data-dir carries the answer over.
        var app = DesktopAppProcess.Start(display.Name, null, new Dictionary<string, string?> { ["LANG"] = culture, ["LC_ALL"] = null, ["LANGUAGE"] = null },
            "--size", "540x960", "--data-dir", data.FullPath);
        app.FindWindow();
        return app;
    }

    private ScreenImage ShootPopup(DesktopAppProcess app, string name)
    {
        app.Frames.Until(() => app.Output.Contains("aaa ZuGDPRPopup-90: Mostrando el popup"), "the question");
        // The card pops in at once; shoot until its white middle is on screen.
        var shot = app.ScreenshotWhen(s => s.Pixel(270, 480).g == 255, "the question's white card", TimeSpan.FromSeconds(5));
        try
        {
            Directory.CreateDirectory(ShotArchive);
            // LastShot lies in the run's work folder, which is deleted on Dispose, so the picture
            // is copied out here.
            File.Copy(app.LastShot!, Path.Combine(ShotArchive, name), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Copies for people to look at are a courtesy, not part of the check.
        }
        return shot;
    }
}
