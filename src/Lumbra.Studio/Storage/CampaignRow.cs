namespace Lumbra.Studio.Storage;

/// <summary>
/// One in-house campaign: the advertised app, its resources (the JSON array the game reads) and
/// whom it is shown to. An empty list of countries, languages, categories or platforms means all.
/// </summary>
public sealed record CampaignRow(string Id, int IdApp, string Countries, string Languages, string Categories, string Platforms, string Resources, int SortOrder);
