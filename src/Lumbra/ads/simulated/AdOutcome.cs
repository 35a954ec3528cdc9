namespace Lumbra.Ads.Simulated;

/// <summary>How the simulated ad server answers one fill request.</summary>
public enum AdOutcome
{
    /// <summary>200 with a creative.</summary>
    Fill,

    /// <summary>204: the network has no ad for this request.</summary>
    NoFill,

    /// <summary>500.</summary>
    ServerError,

    /// <summary>200 with a body that is not a creative.</summary>
    BrokenBody,

    /// <summary>A creative, but only after the SDKs' load timeout.</summary>
    Late,

    /// <summary>The connection is dropped without an answer.</summary>
    Unreachable,
}
