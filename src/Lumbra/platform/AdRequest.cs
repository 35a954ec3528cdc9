namespace Lumbra.Platform;

/// <summary>A display-ad request: the extras it carries to the network, such as "npa" = "1" for non-personalised ads.</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }
}
