/*
 * Pins down what happens when game code throws inside a running world, under the throwing and the
 * logging error policy. One set of planted faults is run under both: the headless host's default
 * must let the exception out of the frame, while the log policy must record it and keep other
 * behaviours updating. A further test covers a scene builder that throws halfway. The nested
 * behaviour supplies the faults, and their shared message tells them from any other error.
 */
using System.Collections;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;

namespace Lumbra.Tests.Core;

public class ErrorPolicyTests
{
    /// <summary>
    /// Each case pairs a label for failure messages with an action that arms one fault. The action
    /// runs before the first frame, so the hooks have not been called yet.
    /// </summary>
    public static TheoryData<string, Action<Faulty>> Faults => new()
    {
        { "Start", f => f.failIn = "Start" },
        { "Update", f => f.failIn = "Update" },
        { "LateUpdate", f => f.failIn = "LateUpdate" },
        { "a routine", f => f.StartRoutine(Faulty.FailsNextFrame()) },
        { "a scheduled call", f => f.Invoke(() => throw new InvalidOperationException("planted fault"), 0f) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void In_the_headless_host_a_fault_in_a_behaviour_fails_the_frame(string where, Action<Faulty> plant)
    {
        var host = new HeadlessHost();
        var faulty = host.World.CreateObject("faulty").AddComponent<Faulty>();
        plant(faulty);

        // Three frames leave room for the routine case, which gets past its first yield only when
        // a later frame resumes it.
        var thrown = Record.Exception(() => host.StepFrames(3));

        Assert.True(thrown is InvalidOperationException { Message: "planted fault" }, $"{where}: {thrown}");
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Under_the_log_policy_a_fault_is_logged_and_the_world_runs_on(string where, Action<Faulty> plant)
    {
        var host = new HeadlessHost();
        host.World.ErrorPolicy = ErrorPolicy.Log;
        var faulty = host.World.CreateObject("faulty").AddComponent<Faulty>();
        // Its failIn stays empty, so it never throws. Exactly three updates prove that the other
        // object's fault cost it no frame.
        var healthy = host.World.CreateObject("healthy").AddComponent<Faulty>();
        plant(faulty);
        using var log = Log.Capture();

        host.StepFrames(3);

        Assert.True(log.Contains("planted fault"), where);
        Assert.Equal(3, healthy.updates);
    }

    [Theory]
    [InlineData(ErrorPolicy.Log)]
    [InlineData(ErrorPolicy.Throw)]
    public void A_scene_whose_build_threw_is_not_announced_as_loaded(ErrorPolicy policy)
    {
        var host = new HeadlessHost();
        host.World.ErrorPolicy = policy;
        var loaded = new List<string>();
        host.World.Scenes.SceneLoaded += loaded.Add;
        host.World.Scenes.Register("Broken", (w, _) =>
        {
            w.CreateObject("half built");
            throw new InvalidOperationException("planted fault");
        });
        using var log = Log.Capture();

        // Load stands outside the recorder, so the test also requires that it does not throw
        // itself: the builder's exception has to surface in the next step.
        host.World.Scenes.Load("Broken");
        var thrown = Record.Exception(() => host.Step());

        // Only the throwing policy may let the exception out, but the checks below hold for both
        // policies.
        Assert.Equal(policy == ErrorPolicy.Throw, thrown != null);
        Assert.Empty(loaded);
        Assert.True(log.Contains("Building scene Broken failed"));
        Assert.False(log.Contains("Scene Broken loaded"));
    }

    public sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Names the hook that should throw. The empty default matches none of them.
        /// </summary>
        public string failIn = "";
        public int updates;

        public static IEnumerator FailsNextFrame()
        {
            yield return null;
            throw new InvalidOperationException("planted fault");
        }

        protected override void Start() => FailIf("Start");

        protected override void Update()
        {
            // Counted before the possible throw, so an update that fails is counted as well.
            updates++;
            FailIf("Update");
        }

        protected override void LateUpdate() => FailIf("LateUpdate");

        private void FailIf(string hook)
        {
            if (failIn == hook)
                throw new InvalidOperationException("planted fault");
        }
    }
}
