/*
 * Keeps one row per admin name in the admins table; hashing is the caller's work, so a plain
 * password must not be passed in.
 */
namespace Lumbra.Studio.Storage;

/// <summary>The studio's admin accounts: a name and a password hash, never the password.</summary>
public sealed class AdminStore(StudioDatabase database)
{
    /// <summary>
    /// An existing name gets the new hash, which is how create-admin resets a password.
    /// </summary>
    public async Task SaveAsync(string name, string passwordHash)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO admins (name, password_hash) VALUES (@n, @h) ON CONFLICT (name) DO UPDATE SET password_hash = excluded.password_hash",
            ("n", name), ("h", passwordHash));
    }

    /// <summary>
    /// Null when no admin has this name.
    /// </summary>
    public async Task<string?> HashAsync(string name)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ScalarAsync("SELECT password_hash FROM admins WHERE name = @n", ("n", name)) as string;
    }
}
