namespace Lumbra.Tests.Support;

/// <summary>
/// Tests whose outcome rests on a loopback answer coming within a fraction of a second (an
/// <see cref="Ads.AdRig"/>'s ad loads time out after 0.6 s; a catalogue's slow picture is 0.3 s
/// behind the quick one) run one after another, beside every other test: several of them
/// starting at once on a busy machine, with pictures decoding on every core, miss their marks.
/// </summary>
[CollectionDefinition(Name)]
public sealed class TimedLoopbackCollection
{
    public const string Name = "Timed loopback";
}
