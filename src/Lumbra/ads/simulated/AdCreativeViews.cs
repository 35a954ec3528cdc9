/*
 * Builds the on-screen objects of the simulated ads from an AdCreative and keeps no state of its
 * own. Banner hangs a strip on the host's banner canvas, and its BannerStrip tells the host when
 * it appears and goes, so that the host can publish the space taken. FullWindow covers the second
 * canvas, hands the view its callbacks and, for a positive duration, the countdown widgets it
 * updates each frame. It presents the view to the host last, and from then on the host and the
 * view control showing and closing.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Platform;
using Lumbra.Ui;

namespace Lumbra.Ads.Simulated;

/// <summary>
/// The creatives of the simulated networks, built on the overlay canvases. Every one carries a
/// badge that says it is a test ad of a simulated network, so nobody mistakes it for a real one.
/// </summary>
public static class AdCreativeViews
{
    /// <summary>
    /// Used both as the strip's drawn height and as the height reported to the host, so the
    /// published space matches what is seen.
    /// </summary>
    public const float BannerHeight = 150f;
    private static readonly Color Badge = new(1f, 0.84f, 0.2f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f);

    public static string BadgeText(string network) => $"TEST AD - simulated {network} network";

    /// <summary>A full-width strip at the bottom (or the top) of the window.</summary>
    public static SceneObject Banner(SimulatedAdHost host, AdCreative creative, AdPosition position, string network)
    {
        var strip = UiFactory.Image(host.BannerCanvas.Object, $"{network}Banner", creative.Background, raycastTarget: true);
        // Serves as anchor and pivot alike: at 1 the strip's top edge sits on the window's top, at
        // 0 its bottom edge on the window's bottom.
        var y = position == AdPosition.Top ? 1f : 0f;
        var rt = strip.RectTransform;
        rt.AnchorMin = new Vector2(0f, y);
        rt.AnchorMax = new Vector2(1f, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.AnchoredPosition = Vector2.Zero;
        // With anchors from 0 to 1 across, a zero width delta means exactly the canvas width.
        rt.SizeDelta = new Vector2(0f, BannerHeight);
        // BannerStrip's OnEnable passes itself to the host, which reads position and height at
        // once, so all three fields must be set before it runs.
        strip.Object.AddComponent<BannerStrip>(b =>
        {
            b.host = host;
            b.position = position;
            b.height = BannerHeight;
        });

        var badge = UiFactory.Image(strip.Object, "Badge", Badge);
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(520f, 40f));
        UiFactory.Label(badge.Object, "Text", BadgeText(network), 24f, Ink).RectTransform.Stretch();

        var headline = UiFactory.Label(strip.Object, "Headline", creative.Headline, 40f, creative.Foreground, TextAlignment.MiddleLeft);
        // The 300 inset clears the call to action, which takes 240 plus a margin of 30; the 40
        // inset matches the badge's height.
        headline.RectTransform.Stretch(30f, 0f, 300f, 40f);
        var cta = UiFactory.Image(strip.Object, "CallToAction", creative.Foreground, 20f);
        cta.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, -10f), new Vector2(240f, 80f));
        UiFactory.Label(cta.Object, "Text", creative.CallToAction, 32f, creative.Background).RectTransform.Stretch();
        return strip.Object;
    }

    /// <summary>A full-window ad with a close button; with a duration, a video that counts down to its reward.</summary>
    public static FullWindowAdView FullWindow(SimulatedAdHost host, AdCreative creative, string network, float duration, Action? onCompleted, Action onClosed)
    {
        // One opaque layer over the whole window, as a phone's full-screen ad: nothing beneath shows through.
        var back = UiFactory.Image(host.FullWindowCanvas.Object, $"{network}FullWindowAd", creative.Background, raycastTarget: true);
        back.RectTransform.Stretch();
        var view = back.Object.AddComponent<FullWindowAdView>(v =>
        {
            v.host = host;
            v.duration = duration;
            v.onCompleted = onCompleted;
            v.onClosed = onClosed;
        });

        var card = UiFactory.Rect(back.Object, "Card");
        card.Stretch(70f, 220f, 70f, 220f);
        var badge = UiFactory.Image(card.Object, "Badge", Badge, 16f);
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(760f, 64f));
        UiFactory.Label(badge.Object, "Text", BadgeText(network), 34f, Ink).RectTransform.Stretch();

        var kind = UiFactory.Label(card.Object, "Kind", duration > 0f ? "Rewarded video" : "Interstitial", 40f, creative.Foreground);
        kind.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(800f, 60f));
        var headline = UiFactory.Label(card.Object, "Headline", creative.Headline, 72f, creative.Foreground);
        headline.Wrap = true;
        headline.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(820f, 420f));
        var cta = UiFactory.Image(card.Object, "CallToAction", creative.Foreground, 30f);
        cta.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(520f, 120f));
        UiFactory.Label(cta.Object, "Text", creative.CallToAction, 48f, creative.Background).RectTransform.Stretch();

        if (duration > 0f)
        {
            // Stays empty until the view's ShowProgress writes it. An interstitial leaves this and
            // progressFill null, which the view checks for.
            view.countdown = UiFactory.Label(card.Object, "Countdown", "", 40f, creative.Foreground);
            view.countdown.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(800f, 60f));
            var track = UiFactory.Image(card.Object, "ProgressTrack", new Color(1f, 1f, 1f, 0.3f), 12f);
            track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 24f));
            var fill = UiFactory.Image(track.Object, "ProgressFill", Badge, 12f);
            fill.RectTransform.AnchorMin = Vector2.Zero;
            // Zero width at first. The view then moves this anchor's X to Elapsed / duration, so 2
            // s of 5 gives 0.4, or 320 of the track's 800 units.
            fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
            fill.RectTransform.Pivot = Vector2.Zero;
            fill.RectTransform.SizeDelta = Vector2.Zero;
            view.progressFill = fill.RectTransform;
        }

        var close = UiFactory.IconButton(back.Object, "Close", Icons.Get(IconName.Close), Color.White, Ink, 120f);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f));
        // Works before the video ends too; the view then stops counting and onCompleted is not
        // called.
        close.OnClick.AddListener(view.Close);
        // Closes any ad already showing, which runs that ad's onClosed, then activates the canvas
        // and takes the back key.
        host.Present(view);
        return view;
    }
}
