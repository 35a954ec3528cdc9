/*
 * Stores one consent value per row, requests a banner and a rewarded ad, and reads the npa
 * parameter from what the simulated server received. Only a stored 1 leaves it out; a missing
 * value, 0 and 2 all send "1".
 */
using Lumbra.Ads;
using Lumbra.Ads.Simulated;
using Lumbra.Tests.Framework;

using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

[Collection(TimedLoopbackCollection.Name)]
public sealed class ConsentTests
{
    [Theory]
    [InlineData(null, "1")]
    [InlineData(0, "1")]
    [InlineData(1, null)]
    [InlineData(2, "1")]
    public void Display_requests_are_non_personalised_unless_the_user_accepted(int? stored, string? npa)
    {
        using var rig = new AdRig(document: AdDocuments.With(banner: ["Admob"], incentivado: ["Admob"]), beforeBuild: world =>
        {
            // A null row leaves the key absent, which is a different case from storing 0.
            if (stored is { } v)
                world.Prefs.SetInt(ZuAdmobController.ConsentKey, v);
        });
        rig.StartAds();
        rig.Controller.cargarBanner(0);
        rig.Controller.cargarIncentivado();
        // Waiting for the full count matters, as the loop below would pass on an empty list.
        rig.StepUntil(() => rig.Server.Requests.Count(r => r.Path.StartsWith(SimulatedAdServer.DisplayPath, StringComparison.Ordinal)) == 3, "three display requests");

        foreach (var request in rig.Server.Requests.Where(r => r.Path.StartsWith(SimulatedAdServer.DisplayPath, StringComparison.Ordinal)))
            Assert.Equal(npa, request.Parameter("npa"));
        Assert.Equal(rig.Settings.AdmobBanner, rig.RequestsTo(SimulatedAdServer.DisplayPath + "banner")[0].Parameter("unit"));
        Assert.Equal(rig.Settings.AdmobIncentivado, rig.RequestsTo(SimulatedAdServer.DisplayPath + "rewarded")[0].Parameter("unit"));
    }
}
