using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Lumbra.Studio.Storage;

/// <summary>
/// Keeps the keys that protect sign-in cookies and anti-forgery tokens in the database, so every
/// instance on one PostgreSQL reads the others' cookies and a restart signs nobody out.
/// </summary>
public sealed class DatabaseKeyRepository(StudioDatabase database) : IXmlRepository
{
    public IReadOnlyCollection<XElement> GetAllElements()
    {
        using var connection = database.OpenAsync().GetAwaiter().GetResult();
        return connection.ListAsync("SELECT xml FROM protection_keys", r => XElement.Parse(r.GetString(0))).GetAwaiter().GetResult();
    }

    public void StoreElement(XElement element, string friendlyName)
    {
        using var connection = database.OpenAsync().GetAwaiter().GetResult();
        connection.ExecuteAsync(
            "INSERT INTO protection_keys (name, xml) VALUES (@n, @x) ON CONFLICT (name) DO NOTHING",
            ("n", friendlyName), ("x", element.ToString(SaveOptions.DisableFormatting))).GetAwaiter().GetResult();
    }
}
