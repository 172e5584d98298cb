using Microsoft.Data.Sqlite;

namespace Kalendrum.Tests.Driver;

/// <summary>Reads and writes a store file directly, as another program (or the sqlite3 shell) would.</summary>
public static class StoreFile
{
    public static object? Scalar(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        return q.ExecuteScalar();
    }

    public static void Exec(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        q.ExecuteNonQuery();
    }
}
