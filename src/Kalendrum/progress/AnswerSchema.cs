using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>
/// What the answer history needs to know of the store file beyond its table (which the store's
/// schema makes): whether damage that a file shows lies outside the preferences.
/// </summary>
public static class AnswerSchema
{
    /// <summary>
    /// For a store file that failed its integrity check: true when its preferences table and the
    /// file's schema are sound, so that the damage lies in the answer history alone.
    /// </summary>
    public static bool PreferencesSound(string path)
    {
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check(preferences)";
            return check.ExecuteScalar() as string == "ok";
        }
        catch (SqliteException)
        {
            return false;
        }
    }
}
