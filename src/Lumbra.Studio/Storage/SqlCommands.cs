/*
 * Builds commands with named parameters and runs them on a connection the caller has opened and
 * still owns. The running methods all go through Command and dispose what it returns; none sets a
 * transaction, so work inside one uses Command directly and assigns it.
 */
using System.Data.Common;

namespace Lumbra.Studio.Storage;

/// <summary>Parameterised statements on an open connection; values never become SQL text.</summary>
public static class SqlCommands
{
    /// <summary>
    /// The caller must dispose the returned command.
    /// </summary>
    public static DbCommand Command(this DbConnection connection, string sql, params (string name, object? value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expresses SQL NULL as DBNull, not as a null reference.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(this DbConnection connection, string sql, params (string name, object? value)[] parameters)
    {
        await using var command = connection.Command(sql, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    public static async Task<object?> ScalarAsync(this DbConnection connection, string sql, params (string name, object? value)[] parameters)
    {
        await using var command = connection.Command(sql, parameters);
        var value = await command.ExecuteScalarAsync();
        // No row and a NULL value both come back as null.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Calls read once per row and buffers the results, so the reader is closed before the caller
    /// gets the list; no rows gives an empty list.
    /// </summary>
    public static async Task<List<T>> ListAsync<T>(this DbConnection connection, string sql, Func<DbDataReader, T> read, params (string name, object? value)[] parameters)
    {
        await using var command = connection.Command(sql, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<T>();
        while (await reader.ReadAsync())
            rows.Add(read(reader));
        return rows;
    }
}
