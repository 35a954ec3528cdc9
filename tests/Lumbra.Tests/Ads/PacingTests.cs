/*
 * Checks when PubliController lets an interstitial request through. Tests set the gap or the
 * schedule, advance the rig's StepClock, make a request and read indicesCascadaInter: 1 means it
 * passed, 0 that it was refused. The first entries of tiempos_entre_inters are used up by passing
 * requests, and after them tiempoEntreInterstitials applies. The last tests cover the requests
 * that bend these rules: a placement that ignores pacing, the more-apps button and an index that
 * does not exist.
 */
using Lumbra.Ads;
using Lumbra.Tests.Framework;

using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

/// <summary>Interstitial pacing on a stepped clock; a request that passes starts the waterfall, whose position then reads 1.</summary>
[Collection(TimedLoopbackCollection.Name)]
public sealed class PacingTests : IDisposable
{
    private readonly AdRig rig = new();

    public PacingTests()
    {
        // No adapters are needed: a passing request moves the waterfall position, a refused one leaves it at 0.
        rig.Controller.inicializarVariablesPorDefecto();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The seconds count from the last request that passed, not from the previous one. With [30,
    /// 45] the first request passes and uses up 30, 45 s is refused and 46 s passes, then the fixed
    /// 60 takes over: 60 s is refused and 61 s passes. With [5] the start consumes the entry, so 6
    /// s is already too early.
    /// </summary>
    public static TheoryData<int[]?, string> Schedules => new()
    {
        // seconds waited before each request, and whether it passed (+) or was refused (-)
        { null, "0+ 60- 61+ 30- 61+" },
        // the first request consumes the first entry (the clock starts at 0), the second needs more than the second entry
        { [30, 45], "0+ 45- 46+ 60- 61+ 61+" },
        { [5], "0+ 6- 60- 61+" },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Requests_pass_only_after_the_gap_of_the_schedule_then_the_fixed_gap(int[]? schedule, string steps)
    {
        rig.Controller.tiempos_entre_inters = schedule;
        rig.Controller.tiempoEntreInterstitials = 60;
        var since = 0;
        foreach (var step in steps.Split(' '))
        {
            var wait = int.Parse(step[..^1]);
            // Advances by the part not yet waited: in "45- 46+" the clock moves 45 s and then 1 s.
            // A pass sets since back to 0, a refusal keeps the time already waited.
            rig.Clock.Advance(TimeSpan.FromSeconds(wait - since));
            PubliController.cargarInter(0);
            var passed = PubliController.indicesCascadaInter[0] == 1;
            Assert.True(passed == (step[^1] == '+'), $"request after {wait} s of {steps}");
            since = passed ? 0 : wait;
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-2)]
    public void Pacing_counts_the_time_that_passed_whatever_the_wall_clock_does(int hours)
    {
        rig.Controller.tiempoEntreInterstitials = 60;
        PubliController.cargarInter(0);
        // Moves the wall clock alone, with no elapsed time. The request after 30 s must still be
        // refused and the one after 61 s must pass, whether the clock went forward or back.
        rig.Clock.MoveWallClock(TimeSpan.FromHours(hours));
        rig.Clock.Advance(TimeSpan.FromSeconds(30));
        PubliController.cargarInter(0);
        Assert.Equal(0, PubliController.indicesCascadaInter[0]);
        rig.Clock.Advance(TimeSpan.FromSeconds(31));
        PubliController.cargarInter(0);
        Assert.Equal(1, PubliController.indicesCascadaInter[0]);
    }

    [Fact]
    public void A_refused_request_resets_the_position_and_logs_no_reason()
    {
        PubliController.cargarInter(0);
        // Sets a position that a refusal could not leave by itself, so the 0 read below shows that
        // the refused request reset it.
        PubliController.indicesCascadaInter[0] = 3;
        var before = rig.Lines.Count;
        rig.Clock.Advance(TimeSpan.FromSeconds(10));
        PubliController.cargarInter(0);
        Assert.Equal(0, PubliController.indicesCascadaInter[0]);
        Assert.DoesNotContain(rig.Lines.Skip(before), l => l.Contains("Lanzando", StringComparison.Ordinal) || l.Contains("cascada", StringComparison.Ordinal));
    }

    [Fact]
    public void A_placement_that_ignores_pacing_passes_restarts_the_clock_and_keeps_the_schedule()
    {
        rig.Controller.tiempos_entre_inters = [30];
        // This placement skips the check but still counts as an interstitial shown: the time of
        // the last one becomes now, while the schedule index stays at 0.
        PubliController.ubicacionesInters![1]!.ignorarTiempos = true;
        rig.Clock.Advance(TimeSpan.FromSeconds(1000));
        PubliController.cargarInter(1);
        Assert.Equal(1, PubliController.indicesCascadaInter[1]);
        Assert.Equal(PubliController.Time_now(), PubliController.tiempo_ultimo_inter);
        Assert.Equal(0, rig.Controller.indice_tiempos_entre_inters);
        rig.Clock.Advance(TimeSpan.FromSeconds(20));
        // Refused because 20 s is less than the unused entry of 30. Had the clock not been
        // restarted, 1020 s would have passed and the request would go through.
        PubliController.cargarInter(0);
        Assert.Equal(0, PubliController.indicesCascadaInter[0]);
    }

    [Fact]
    public void More_apps_shows_without_delaying_the_next_paced_interstitial()
    {
        PubliController.cargarInter(0);
        rig.Clock.Advance(TimeSpan.FromSeconds(30));
        // The button is paced as well: it is refused at 30 s and passes at 61 s.
        rig.Controller.ClickMoreApps(1);
        Assert.Equal(0, PubliController.indicesCascadaInter[1]);
        rig.Clock.Advance(TimeSpan.FromSeconds(31));
        rig.Controller.ClickMoreApps(1);
        Assert.Equal(1, PubliController.indicesCascadaInter[1]);
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        // Passes 62 s after the first interstitial. If the button had restarted the clock, just 1
        // s would count and this would be refused.
        PubliController.cargarInter(0);
        Assert.Equal(1, PubliController.indicesCascadaInter[0]);
    }

    /// <summary>
    /// The values lie just outside the two interstitial placements, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_placement_that_does_not_exist_is_logged_and_changes_nothing(int i)
    {
        PubliController.cargarInter(0);
        var clock = PubliController.tiempo_ultimo_inter;
        // Long enough for pacing to let a request through, so the unchanged time is due to the
        // index and not to a refusal.
        rig.Clock.Advance(TimeSpan.FromSeconds(100));
        PubliController.cargarInter(i);
        Assert.Equal(clock, PubliController.tiempo_ultimo_inter);
        Assert.Contains($"El inter {i} que estás intentando cargar no existe.", rig.Lines);
    }
}
