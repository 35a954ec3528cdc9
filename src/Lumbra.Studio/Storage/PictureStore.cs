/*
 * Keeps pictures and their images in two tables, where a picture row refers to its colour and grey
 * images by hash. Each write opens its own connection and does its checks, image inserts and row
 * change in one transaction, so a half-stored picture is never committed. Version is raised only
 * after the commit, so whoever sees a new number can already read the change behind it. Image
 * reads go through an in-memory copy shared by concurrent callers, which can't go stale because a
 * hash stands for fixed bytes.
 */
using System.Data.Common;
using System.Security.Cryptography;

namespace Lumbra.Studio.Storage;

/// <summary>
/// The catalogue's pictures and their PNG images. An image is stored once under the SHA-256 of
/// its bytes, so its address never serves two contents and a changed picture gets a new one.
/// </summary>
public sealed class PictureStore(StudioDatabase database)
{
    /// <summary>Images kept in memory at most, in bytes; an image never changes, so a kept one is never stale.</summary>
    private const long MemoryLimit = 64L * 1024 * 1024;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> kept = new(StringComparer.Ordinal);
    /// <summary>
    /// Sum of the image lengths counted towards MemoryLimit. It only rises, since nothing is
    /// evicted; once it is past the limit, images not yet kept are read from the database each
    /// time.
    /// </summary>
    private long keptBytes;
    private long version;

    /// <summary>
    /// Read picks these columns by position, so a column added, removed or moved here needs the
    /// same change there.
    /// </summary>
    private const string Columns = "id, name, theme, video_to_unlock, sort_order, day, published, color_hash, gray_hash, side, colours";

    /// <summary>Rises with every change this instance makes to the pictures.</summary>
    public long Version => Interlocked.Read(ref version);

    /// <summary>
    /// Gives 64 lower-case hex digits. Lookups compare hashes exactly, so the casing must stay the
    /// same as in stored rows.
    /// </summary>
    public static string HashOf(byte[] png) => Convert.ToHexStringLower(SHA256.HashData(png));

    /// <summary>Stores a new picture; null when its name is taken.</summary>
    public async Task<long?> AddAsync(PictureEdit edit, byte[] colorPng, byte[] grayPng, int side, int colors)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // Returning here disposes the transaction uncommitted, so nothing is written.
        if (await NameTakenAsync(connection, transaction, edit.Name, null))
            return null;
        // Images go in first because the row needs their hashes.
        var colorHash = await PutImageAsync(connection, transaction, colorPng);
        var grayHash = await PutImageAsync(connection, transaction, grayPng);
        // The day is freed before the insert, so no two rows hold it at once. A picture without a
        // day leaves the others alone.
        if (edit.Day != null)
            await ClearDayAsync(connection, transaction, edit.Day);
        await using var insert = connection.Command(
            "INSERT INTO pictures (name, theme, video_to_unlock, sort_order, day, published, color_hash, gray_hash, side, colours, created_at) "
            + "VALUES (@n, @t, @v, @o, @d, @p, @c, @g, @s, @k, @at) RETURNING id",
            ("n", edit.Name), ("t", edit.Theme), ("v", edit.VideoToUnlock ? 1 : 0), ("o", edit.SortOrder), ("d", edit.Day),
            ("p", edit.Published ? 1 : 0), ("c", colorHash), ("g", grayHash), ("s", side), ("k", colors),
            ("at", DateTime.UtcNow.ToString("O")));
        // Command does not attach a transaction, so each statement here must be given it by hand.
        insert.Transaction = transaction;
        var id = Convert.ToInt64(await insert.ExecuteScalarAsync());
        await transaction.CommitAsync();
        Interlocked.Increment(ref version);
        return id;
    }

    /// <summary>Changes a picture's entry; false when it does not exist or the new name is taken.</summary>
    public async Task<bool> UpdateAsync(long id, PictureEdit edit)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (await NameTakenAsync(connection, transaction, edit.Name, id))
            return false;
        // The picture's own id is passed as the exception, so only other pictures lose the day.
        if (edit.Day != null)
            await ClearDayAsync(connection, transaction, edit.Day, id);
        await using var update = connection.Command(
            "UPDATE pictures SET name = @n, theme = @t, video_to_unlock = @v, sort_order = @o, day = @d, published = @p WHERE id = @id",
            ("n", edit.Name), ("t", edit.Theme), ("v", edit.VideoToUnlock ? 1 : 0), ("o", edit.SortOrder), ("d", edit.Day),
            ("p", edit.Published ? 1 : 0), ("id", id));
        update.Transaction = transaction;
        // The id matches at most one row; zero rows means there is no such picture.
        var changed = await update.ExecuteNonQueryAsync() == 1;
        await transaction.CommitAsync();
        Interlocked.Increment(ref version);
        return changed;
    }

    /// <summary>
    /// Pictures with equal sort_order come out by name, which keeps the order stable between calls.
    /// </summary>
    public async Task<List<PictureRow>> ListAsync(bool publishedOnly)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ListAsync(
            $"SELECT {Columns} FROM pictures {(publishedOnly ? "WHERE published = 1" : "")} ORDER BY sort_order, name", Read);
    }

    public async Task<PictureRow?> GetAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        var rows = await connection.ListAsync($"SELECT {Columns} FROM pictures WHERE id = @id", Read, ("id", id));
        return rows.Count == 1 ? rows[0] : null;
    }

    /// <summary>
    /// Looks in memory first, then in the database; null when no image has this hash. A kept array
    /// is handed to every caller as is, so callers must not modify it.
    /// </summary>
    public async Task<byte[]?> ImageAsync(string hash)
    {
        if (kept.TryGetValue(hash, out var known))
            return known;
        await using var connection = await database.OpenAsync();
        var png = await connection.ScalarAsync("SELECT png FROM images WHERE hash = @h", ("h", hash)) as byte[];
        // The length is added before the comparison, so parallel loads each see a sum that
        // includes the others. With 60 MiB counted, a 3 MiB image is kept and a following 2 MiB
        // one is only returned.
        if (png != null && Interlocked.Add(ref keptBytes, png.Length) <= MemoryLimit)
            kept.TryAdd(hash, png);
        return png;
    }

    /// <summary>The byte size of every stored image, by hash.</summary>
    public async Task<Dictionary<string, long>> ImageSizesAsync()
    {
        await using var connection = await database.OpenAsync();
        var rows = await connection.ListAsync("SELECT hash, LENGTH(png) FROM images", r => (r.GetString(0), r.GetInt64(1)));
        return rows.ToDictionary(r => r.Item1, r => r.Item2);
    }

    /// <summary>
    /// Flags are stored as 0 or 1, and day, at position 5, is the one column that may be NULL.
    /// </summary>
    private static PictureRow Read(DbDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3) != 0, r.GetInt32(4), r.IsDBNull(5) ? null : r.GetString(5),
        r.GetInt32(6) != 0, r.GetString(7), r.GetString(8), r.GetInt32(9), r.GetInt32(10));

    /// <summary>
    /// An update passes its own id in except, so a picture may keep its name; null becomes -1,
    /// meaning no exception.
    /// </summary>
    private static async Task<bool> NameTakenAsync(DbConnection connection, DbTransaction transaction, string name, long? except)
    {
        await using var command = connection.Command("SELECT COUNT(*) FROM pictures WHERE name = @n AND id <> @id", ("n", name), ("id", except ?? -1));
        command.Transaction = transaction;
        return Convert.ToInt64(await command.ExecuteScalarAsync()) > 0;
    }

    /// <summary>One daily picture per day: giving a day to one picture takes it from any other.</summary>
    private static async Task ClearDayAsync(DbConnection connection, DbTransaction transaction, string day, long? except = null)
    {
        await using var command = connection.Command("UPDATE pictures SET day = NULL WHERE day = @d AND id <> @id", ("d", day), ("id", except ?? -1));
        command.Transaction = transaction;
        await command.ExecuteNonQueryAsync();
    }

    private static async Task<string> PutImageAsync(DbConnection connection, DbTransaction transaction, byte[] png)
    {
        var hash = HashOf(png);
        // Bytes already stored under this hash are left as they are, so pictures can share an
        // image.
        await using var command = connection.Command("INSERT INTO images (hash, png) VALUES (@h, @b) ON CONFLICT (hash) DO NOTHING", ("h", hash), ("b", png));
        command.Transaction = transaction;
        await command.ExecuteNonQueryAsync();
        return hash;
    }
}
