using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes.Home;
using Lumbra.Scenes.Overlays;

namespace Lumbra.Scenes;

/// <summary>"Main": the settings object, the painting screen, the home screen over it, the music and the overlays.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(World world, MainContent? content)
    {
        if (content == null)
        {
            Log.Warn("The main scene's content was not prepared in the background; preparing it now");
            content = MainContent.Prepare(new Progress<float>());
        }
        var settings = AppSettings.Current;
        world.CreateObject("Game Config").AddComponent<GameConfig>(c =>
        {
            c.androidPackageID = settings.StorePackageId;
            c.jsonUrl = settings.CatalogueAddress;
            c.jsonBinSecretKey = settings.CatalogueKey;
        });
        var painting = PaintingScene.Build(world, controllerSetup: c =>
        {
            c.gameMaster = AppScenes.GameMasterTemplate;
            c.sceneName = Name;
        });
        var musicObject = world.CreateObject("Music");
        var player = musicObject.AddComponent<AudioPlayer>(p => p.Loop = true);
        musicObject.AddComponent<Music>(m =>
        {
            m.audioSource = player;
            m.musicClips = content.Music;
        });
        HomePlaceholder.Build(world, painting, content.Pictures);
        OverlayKit.Build(world);
    }
}
