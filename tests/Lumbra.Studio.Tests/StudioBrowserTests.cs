/*
 * Walks one studio through a whole session in a single test, because each step builds on what the
 * one before it left: the signed-in page, the saved picture, its day and the recorded installs.
 * RunningStudio serves the pages, Playwright clicks through them, and a plain HttpClient reads the
 * catalogue as a game would, so results are checked outside the browser too. A screenshot is taken
 * after the main steps.
 */
using Lumbra.Library;
using Lumbra.Studio.Tests.Support;
using Microsoft.Playwright;

namespace Lumbra.Studio.Tests;

/// <summary>
/// The studio's page in a real browser: Debian's Chromium driven by Playwright (Playwright's own
/// browser builds are not reachable here). Screenshots go to the test output's studio-shots folder.
/// </summary>
public sealed class StudioBrowserTests
{
    private const string Chromium = "/usr/bin/chromium";

    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "studio-shots");

    [SkippableFact]
    public async Task Sign_in_upload_make_it_todays_see_it_in_the_catalogue_and_the_charts_while_forged_forms_and_wrong_passwords_are_refused()
    {
        // The check comes before anything is started, so a machine without the browser reports a
        // skip and not a failure.
        Skip.IfNot(File.Exists(Chromium), $"No {Chromium} (Debian package chromium; .ci/run installs it): the browser test is skipped.");
        Directory.CreateDirectory(Shots);
        // Disposal runs in reverse order of declaration: the browser closes before Playwright, and
        // the studio stops last, after its clients are gone.
        await using var studio = await RunningStudio.StartAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new() { ExecutablePath = Chromium, Headless = true, Args = ["--no-sandbox"] });
        // Bypassing the page's script policy lets the test strip a form's token, as a forged form would lack it.
        var context = await browser.NewContextAsync(new() { BaseURL = studio.Address, BypassCSP = true });
        var page = await context.NewPageAsync();

        await page.GotoAsync("/studio/login");
        await page.FillAsync("input[name=name]", StudioHost.AdminName);
        await page.FillAsync("input[name=password]", "not the password");
        await page.ClickAsync("button[type=submit]");
        await Assertions.Expect(page.Locator(".problem")).ToHaveTextAsync("Wrong name or password.");
        await page.ScreenshotAsync(new() { Path = Path.Combine(Shots, "1-wrong-password.png") });

        // Both fields are filled again, so the test does not depend on what the refused form
        // keeps.
        await page.FillAsync("input[name=name]", StudioHost.AdminName);
        await page.FillAsync("input[name=password]", StudioHost.AdminPassword);
        await page.ClickAsync("button[type=submit]");
        await Assertions.Expect(page.Locator("h1")).ToHaveTextAsync("Pictures");

        var file = Path.Combine(Shots, "icon.png");
        await File.WriteAllBytesAsync(file, TestPictures.Icon(48).EncodePng());
        await page.GotoAsync("/studio/pictures/new");
        await page.SetInputFilesAsync("input[type=file]", file);
        await page.FillAsync("input[name=name]", "browser icon");
        await page.SelectOptionAsync("select[name=theme]", "objects");
        await page.CheckAsync("input[name=published]");
        // No option for transparency or colours is touched here, so the check has to pass on the
        // form's own starting values.
        await page.ClickAsync("button[value=check]");
        await Assertions.Expect(page.Locator(".ok")).ToHaveTextAsync("This picture plays in the game.");
        await page.ScreenshotAsync(new() { Path = Path.Combine(Shots, "2-checked-upload.png"), FullPage = true });
        // The file is not chosen again after the check, so saving relies on the checked upload
        // carrying over.
        await page.ClickAsync("button[value=save]");
        await Assertions.Expect(page.Locator("h1")).ToHaveTextAsync("browser icon");

        await page.ClickAsync("text=Make it today's picture");
        await Assertions.Expect(page.Locator("input[name=day]")).ToHaveValueAsync(Admin.PicturePages.TodayText(TimeProvider.System));
        await page.ScreenshotAsync(new() { Path = Path.Combine(Shots, "3-todays-picture.png"), FullPage = true });

        using var client = new HttpClient { BaseAddress = new Uri(studio.Address) };
        client.DefaultRequestHeaders.Add("secret-key", StudioHost.Key);
        var catalogue = await client.GetStringAsync("/catalogue.json");
        // Exactly one entry is expected, which holds because the studio starts with no published
        // picture.
        var entry = Assert.Single(LItems.Parse(catalogue)!.items!);
        Assert.Equal("browser icon", entry!.itemName);
        // This matches the raw text, so the space after the colon counts: a compact JSON writer
        // would fail it.
        Assert.Contains($"\"day\": \"{Admin.PicturePages.TodayText(TimeProvider.System)}\"", catalogue);

        await page.EvalOnSelectorAllAsync("input[name=__studio_token]", "fields => fields.forEach(f => f.remove())");
        await page.FillAsync("input[name=name]", "renamed");
        // The wait starts before the click so the answer cannot be missed, and the POST filter
        // passes over other requests the page makes.
        var response = await page.RunAndWaitForResponseAsync(() => page.ClickAsync("button:text('Save')"), r => r.Request.Method == "POST");
        Assert.Equal(400, response.Status);
        await Assertions.Expect(page.Locator(".problem")).ToContainTextAsync("nothing was changed");
        await page.ScreenshotAsync(new() { Path = Path.Combine(Shots, "4-forged-form.png"), FullPage = true });
        // The catalogue is read again because the page's message alone would not prove that the
        // stored name stayed.
        Assert.Equal("browser icon", LItems.Parse(await client.GetStringAsync("/catalogue.json"))!.items![0]!.itemName);

        // Three devices in two countries: a and b share ES, so the second chart must show one ES
        // label, not two.
        foreach (var (device, country) in new[] { ("a", "ES"), ("b", "ES"), ("c", "FR") })
            await client.GetStringAsync($"/analytic-recieve?i=7&c={country}&d={device}");
        await client.GetStringAsync("/games/pixel_art_analytic2.txt");
        await page.GotoAsync("/studio/numbers");
        await Assertions.Expect(page.Locator("svg")).ToHaveCountAsync(3);
        await Assertions.Expect(page.Locator("svg").Nth(1).Locator("text", new() { HasText = "ES" })).ToHaveCountAsync(1);
        await page.ScreenshotAsync(new() { Path = Path.Combine(Shots, "5-numbers.png"), FullPage = true });
    }
}
