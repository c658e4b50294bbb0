using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Merrivale.Engine.Preferences;

/// <summary>
/// The SQLite file behind the preference store: one table of (key, kind, value), WAL journal with
/// synchronous=NORMAL (or FULL, see <see cref="PreferenceDurability"/>), so a killed process loses nothing
/// that had returned. Writes go through prepared commands. Not thread-safe: the store serialises calls.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    /// <summary>The schema version in <c>PRAGMA user_version</c>; any other non-empty file is not ours.</summary>
    private const int SchemaVersion = 1;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;

    private PreferenceDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = Prepare(
            "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the column stores each value in the class of its CLR type (integer, real, text).
        upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        upsert.Prepare();
        delete = Prepare("DELETE FROM preferences WHERE key = $key");
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
        deleteAll = Prepare("DELETE FROM preferences");
        deleteAll.Prepare();
    }

    public string Path { get; private init; } = "";

    /// <summary>
    /// Opens (or creates) the file and reads every entry into <paramref name="entries"/>. Throws
    /// <see cref="DamagedPreferencesException"/> when the file is not a preference database (not SQLite,
    /// corrupt pages, another schema) and <see cref="SqliteException"/> or I/O errors when it cannot be opened.
    /// Entries of a wrong shape (a hand-edited row) are skipped and reported through <paramref name="log"/>.
    /// </summary>
    public static PreferenceDatabase Open(
        string path, PreferenceDurability durability, Dictionary<string, PreferenceValue> entries, Action<string> log)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ConnectionString);
        try
        {
            connection.Open();
            CheckIntegrity(connection);
            // Checked before anything writes, so a file that is not ours is moved aside unchanged.
            var fresh = CheckSchema(connection);
            Execute(connection, "PRAGMA busy_timeout = 5000");
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(Convert.ToString(mode, CultureInfo.InvariantCulture), "wal", StringComparison.OrdinalIgnoreCase))
            {
                log($"preferences: the journal stayed in '{mode}' mode instead of WAL");
            }

            Execute(connection, durability == PreferenceDurability.EveryWrite ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
            if (fresh)
            {
                CreateSchema(connection);
            }

            var database = new PreferenceDatabase(connection) { Path = path };
            database.Load(entries, log);
            return database;
        }
        catch (SqliteException error) when (IsDamage(error))
        {
            connection.Dispose();
            throw new DamagedPreferencesException(error.Message, error);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for the errors that mean the file's content is bad rather than the file unreachable.</summary>
    public static bool IsDamage(SqliteException error) =>
        error.SqliteErrorCode is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

    public void Write(string key, PreferenceValue value)
    {
        upsertKey.Value = key;
        upsertKind.Value = (int)value.Kind;
        upsertValue.Value = value.Kind switch
        {
            PreferenceKind.Int => value.Int,
            // float to double is exact, and so is the way back: the float round-trips bit for bit.
            PreferenceKind.Float => (double)value.Float,
            _ => value.Text ?? "",
        };
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    /// <summary>Writes every entry in one transaction (used to re-create a file that broke while running).</summary>
    public void WriteAll(Dictionary<string, PreferenceValue> entries)
    {
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        try
        {
            foreach (var (key, value) in entries)
            {
                Write(key, value);
            }

            transaction.Commit();
        }
        finally
        {
            upsert.Transaction = null;
        }
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        var result = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
        {
            throw new DamagedPreferencesException($"integrity check failed: {result}");
        }
    }

    /// <summary>True for an empty file (to be set up); throws when the file holds anything but our table.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version == 0)
        {
            var tables = Convert.ToInt64(
                Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE name NOT LIKE 'sqlite_%'"),
                CultureInfo.InvariantCulture);
            return tables == 0
                ? true
                : throw new DamagedPreferencesException("the file holds another program's tables");
        }

        if (version != SchemaVersion || !HasOurColumns(connection))
        {
            throw new DamagedPreferencesException($"unknown schema (version {version.ToString(CultureInfo.InvariantCulture)})");
        }

        return false;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", transaction);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)}", transaction);
        transaction.Commit();
    }

    private static bool HasOurColumns(SqliteConnection connection)
    {
        var columns = new HashSet<string>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('preferences')";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        return columns.SetEquals(["key", "kind", "value"]);
    }

    private void Load(Dictionary<string, PreferenceValue> entries, Action<string> log)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (TryRead(reader, out var value))
            {
                entries[key] = value;
            }
            else
            {
                log($"preferences: ignored the entry '{key}', its stored value does not match its type");
            }
        }
    }

    private static bool TryRead(SqliteDataReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.IsDBNull(1) || reader.IsDBNull(2))
        {
            return false;
        }

        var stored = reader.GetValue(2);
        switch ((PreferenceKind)reader.GetInt64(1))
        {
            case PreferenceKind.Int when stored is long number && number is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.OfInt((int)number);
                return true;
            case PreferenceKind.Float when stored is double or long:
                var single = (float)Convert.ToDouble(stored, CultureInfo.InvariantCulture);
                value = PreferenceValue.OfFloat(single);
                return float.IsFinite(single);
            case PreferenceKind.String when stored is string text:
                value = PreferenceValue.OfString(text);
                return true;
            default:
                return false;
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
