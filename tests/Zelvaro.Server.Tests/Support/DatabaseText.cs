/*
 * Lists the tables from SQLite's own catalogue and then writes each value of each row on its own
 * line, so a test can search the whole database for a string.
 */
using System.Text;
using Zelvaro.Server.Data;

namespace Zelvaro.Server.Tests.Support;

/// <summary>Every value of every table as text, to show that a secret is stored nowhere in the clear.</summary>
internal static class DatabaseText
{
    public static string Dump(ServerDatabase database)
    {
        var text = new StringBuilder();
        using var connection = database.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using var reader = list.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }
        // The names were collected first, so the catalogue reader is closed before the tables are
        // read.
        foreach (var table in tables)
        {
            using var select = connection.CreateCommand();
            // A table name cannot be passed as a parameter, so it is quoted into the statement.
            select.CommandText = "SELECT * FROM \"" + table + "\"";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                for (var i = 0; i < reader.FieldCount; i++)
                {
                    var value = reader.GetValue(i);
                    // Bytes are written both as hex and as UTF-8 text, so 0x41 0x42 gives
                    // "4142|AB" and a search finds either form. NULL becomes an empty line.
                    text.Append(value is byte[] bytes ? Convert.ToHexString(bytes) + "|" + Encoding.UTF8.GetString(bytes) : value.ToString()).Append('\n');
                }
            }
        }
        return text.ToString();
    }
}
