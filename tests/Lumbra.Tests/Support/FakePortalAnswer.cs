namespace Lumbra.Tests.Support;

/// <summary>What the fake portal does with an OpenFile call: emit a Response with this code and these URIs, or (silent) never answer.</summary>
public sealed record FakePortalAnswer(uint Code, string[] Uris, bool Silent = false)
{
    public static readonly FakePortalAnswer Cancel = new(1, []);

    public static readonly FakePortalAnswer Fail = new(2, []);

    public static readonly FakePortalAnswer NoAnswer = new(0, [], Silent: true);

    public static FakePortalAnswer Pick(string uri) => new(0, [uri]);
}
