using Lumbra.Engine.Hosting;
using Lumbra.Library;

namespace Lumbra.Scenes;

/// <summary>The game's warm-up list, handed to the host: what the splash, the loader and the home screen use, and the code of opening a picture.</summary>
public static class GameWarmUp
{
    /// <summary>A one-entry catalogue: reading it builds the reader's view of an entry, which the loader and the home screen then reuse.</summary>
    private const string SampleCatalogue = """{"items":[{}]}""";

    public static WarmUp List { get; } = new(
        StartWork:
        [
            PaintingScene.MakeSounds,
            () => _ = SplashScene.Logo.Value,
            Engine.Images.PixelImage.WarmUpCodec,
            () => LItems.Parse(SampleCatalogue),
        ],
        StartCode:
        [
            typeof(SplashScene),
            typeof(Overlays.OverlayKit),
            typeof(LevelLoader),
            typeof(Ui.Icons),
            typeof(Framework.AppSettings),
            typeof(Services.GameServices),
            typeof(Ads.AdSettings),
            typeof(Ads.Simulated.AdCreative),
            typeof(Engine.Core.World),
            typeof(Engine.Ui.Canvas),
        ],
        LaterCode:
        [
            typeof(Painting.Board),
            typeof(Engine.Rendering.Mesh),
        ]);
}
