/*
 * Checks how PubliController reacts to scene changes: which scenes ask for a banner or an
 * interstitial, what happens to a banner already on screen, and that the ad objects outlive the
 * change without doubling. RegisterScenes must be passed as beforeBuild, so that the names exist
 * before Load uses them. The requests are recognised by their log lines, counted from just before
 * the load.
 */
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Tests.Framework;

using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

/// <summary>What the controller asks for when the engine reports a scene load.</summary>
[Collection(TimedLoopbackCollection.Name)]
public sealed class SceneLoadRuleTests
{
    /// <summary>
    /// The scenes hold one bare root object, so the requests that follow a load come from the ad
    /// layer and not from scene content.
    /// </summary>
    private static void RegisterScenes(World world)
    {
        foreach (var name in new[] { "Splash", "Main", "Scene", "Juego", "Other" })
            world.Scenes.Register(name, (w, _) => w.CreateObject(name + "Root"));
    }

    /// <summary>
    /// Runs one frame after asking for the scene and checks that it is active, so a test cannot go
    /// on in the old one.
    /// </summary>
    private static void Load(AdRig rig, string scene)
    {
        rig.World.Scenes.Load(scene);
        rig.Host.Step();
        Assert.Equal(scene, rig.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Shows the two rules are independent: Main and Scene get both, Splash and Juego neither, and
    /// Other an interstitial without a banner.
    /// </summary>
    [Theory]
    [InlineData("Main", true, true)]
    [InlineData("Splash", false, false)]
    [InlineData("Scene", true, true)]
    [InlineData("Juego", false, false)]
    [InlineData("Other", false, true)]
    public void A_scene_gets_a_banner_and_a_paced_interstitial_as_the_scene_lists_say(string scene, bool banner, bool inter)
    {
        using var rig = new AdRig(document: AdDocuments.With(), beforeBuild: RegisterScenes);
        rig.StartAds();
        // Starting the ads may log the same requests, so those lines are skipped.
        var before = rig.Lines.Count;
        Load(rig, scene);
        var lines = rig.Lines.Skip(before).ToArray();
        Assert.Equal(banner, lines.Contains("aaa PubliController-290: Cargando Banner 0"));
        Assert.Equal(inter, lines.Contains("aaa11: Cargando Inter 0"));
        // The ad objects must still be found after the scene they were built in has been replaced.
        Assert.NotNull(rig.World.Find("PubliController"));
        Assert.NotNull(rig.World.Find("Admob"));
    }

    [Fact]
    public void A_banner_does_not_survive_a_scene_that_asks_for_none()
    {
        using var rig = new AdRig(document: AdDocuments.With(banner: ["Admob"]), beforeBuild: RegisterScenes);
        rig.StartAds();
        Load(rig, "Main");
        rig.StepUntil(() => rig.Banners.Count == 1, "the banner of Main");
        // Closes an advertisement if one is open, so the next load starts from the banner alone.
        rig.AdHost.Showing?.Close();
        Load(rig, "Splash");
        rig.Host.Step();
        Assert.Empty(rig.Banners);
    }

    [Fact]
    public void Scene_loads_before_the_adapters_exist_ask_for_nothing()
    {
        // The empty entry is rejected as a configuration, so the adapters are not started. Waiting
        // for the logged failure makes sure the load comes after it, not during the read.
        using var rig = new AdRig(document: "[{}]", beforeBuild: RegisterScenes);
        rig.StepUntil(() => rig.CountContaining("Configuración no válida") == 1, "the configuration to fail");
        var before = rig.Lines.Count;
        Load(rig, "Main");
        Assert.DoesNotContain(rig.Lines.Skip(before), l => l.Contains("Cargando", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ad_object_built_again_by_a_reentered_scene_destroys_itself()
    {
        using var rig = new AdRig(document: AdDocuments.With(), beforeBuild: RegisterScenes);
        rig.StartAds();
        var first = rig.World.Find("Admob")!.GetComponent<ZuAdmobController>()!;
        // The second build creates duplicates of the ad objects. After two frames one adapter of
        // either kind is left, and it is the earlier instance that stays, as does the controller.
        Lumbra.Scenes.AdLayer.Build(rig.World, rig.Settings, rig.Server);
        rig.Host.StepFrames(2);
        Assert.Single(rig.World.FindAll<ZuAdmobController>());
        Assert.Single(rig.World.FindAll<ZuUnityAdsController>());
        Assert.Same(first, rig.World.FindAll<ZuAdmobController>().Single());
        Assert.Same(rig.Controller, PubliController.publiController);
    }
}
