using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Merrivale.Engine.Preferences;

/// <summary>
/// The engine's persistent key/value preferences: 32-bit integers, 32-bit floats and texts, one type per key
/// (the last writer decides it). Reads come from a cache loaded when the store opens; every write goes to
/// <c>preferences.db</c> in the data folder at once and is durable when the call returns (safe against the game being
/// killed or crashing by default, against power loss too on request, see <see cref="PreferenceDurability"/>), so
/// there is nothing to save and a killed game loses nothing that had been written.
/// <para>
/// Reading a key as another type than it was written with gives the caller's default, as does an absent key.
/// A write of the value a key already holds does not touch the disk, so writing every frame costs only
/// when something changed. A damaged file is moved aside as <c>preferences.db.damaged-&lt;UTC time&gt;</c>
/// with a logged error and the store starts empty; a file that cannot be opened at all leaves the store
/// working from memory only, also with a logged error.
/// </para>
/// Thread-safe (a lock), though the game uses it on the main thread.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.db";

    private readonly Dictionary<string, PreferenceValue> cache = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly Action<string> logError;
    private readonly string? path;
    private readonly TimeProvider? wallClock;
    private readonly PreferenceDurability durability;
    private PreferenceDatabase? database;
    private Task? opening;
    private long changeNumber;
    private bool disposed;

    private PreferenceStore(string? path, TimeProvider? wallClock, Action<string> logError, PreferenceDurability durability = PreferenceDurability.ProcessCrash)
    {
        this.path = path;
        this.wallClock = wallClock;
        this.logError = logError;
        this.durability = durability;
    }

    /// <summary>The database file, or null when the store runs from memory only.</summary>
    public string? FilePath
    {
        get
        {
            lock (gate)
            {
                AwaitOpening();
                return database?.Path;
            }
        }
    }

    /// <summary>
    /// Opt-in report of every change to the file, for crash tests (see <see cref="PreferenceWriteReport"/>): called
    /// under the store's lock with a "write" line before a change goes to the file and a "durable" line once it has
    /// returned safely; no "durable" line follows a change that failed. Null (the default) reports nothing.
    /// </summary>
    public Action<string>? WriteReport { get; set; }

    /// <summary>
    /// Opens the store in <paramref name="dataFolder"/> (created if missing). Never throws for a bad or
    /// unreachable file: see the type's summary. <paramref name="logError"/> receives the error lines;
    /// <paramref name="wallClock"/> stamps the name a damaged file is moved aside to.
    /// </summary>
    public static PreferenceStore Open(
        string dataFolder, TimeProvider wallClock, Action<string>? logError = null, PreferenceDurability durability = PreferenceDurability.ProcessCrash)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(wallClock);
        var store = new PreferenceStore(System.IO.Path.Combine(dataFolder, FileName), wallClock, logError ?? Console.Error.WriteLine, durability);
        store.OpenFile(dataFolder);
        return store;
    }

    /// <summary>
    /// <see cref="Open"/> on a worker thread, returning the store at once: the caller goes on with what needs no
    /// preference while the file opens, and the store's first use waits for the opening (and rethrows what it threw).
    /// </summary>
    public static PreferenceStore OpenInBackground(
        string dataFolder, TimeProvider wallClock, Action<string>? logError = null, PreferenceDurability durability = PreferenceDurability.ProcessCrash)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(wallClock);
        var store = new PreferenceStore(System.IO.Path.Combine(dataFolder, FileName), wallClock, logError ?? Console.Error.WriteLine, durability);
        store.opening = Task.Run(() => store.OpenFile(dataFolder));
        return store;
    }

    /// <summary>A store that keeps its values in memory only (tools and previews; the game opens a folder).</summary>
    public static PreferenceStore InMemory() => new(null, null, static _ => { });

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            AwaitOpening();
            return cache.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    /// <summary>Stores a float exactly. NaN and infinities are refused with a logged error (the key keeps its value).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            ArgumentNullException.ThrowIfNull(key);
            logError($"preferences: refused to store the non-finite value {value.ToString(CultureInfo.InvariantCulture)} under '{key}'");
            return;
        }

        Set(key, PreferenceValue.OfFloat(value));
    }

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.OfString(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            AwaitOpening();
            if (cache.Remove(key))
            {
                PersistReported(key, value: null);
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            AwaitOpening();
            cache.Clear();
            PersistReported(key: null, value: null);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            try
            {
                AwaitOpening();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // Reported by the first use, which rethrew it; nothing opened, so nothing is left to close.
            }

            database?.Dispose();
            database = null;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            AwaitOpening();
            return cache.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            AwaitOpening();
            if (cache.TryGetValue(key, out var present) && present.SameAs(value))
            {
                return;
            }

            cache[key] = value;
            PersistReported(key, value);
        }
    }

    /// <summary>The cached value of a key, whatever its kind (for the write report).</summary>
    internal bool TryGetStored(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            AwaitOpening();
            return cache.TryGetValue(key, out value);
        }
    }

    private void PersistReported(string? key, PreferenceValue? value)
    {
        var report = WriteReport;
        if (report is null || database is null)
        {
            Persist(key, value);
            return;
        }

        var number = ++changeNumber;
        report(PreferenceWriteReport.WriteLine(number, key, value));
        if (Persist(key, value))
        {
            report(PreferenceWriteReport.DurableLine(number));
        }
    }

    /// <summary>
    /// Writes a key's value, deletes a key (no value) or deletes every key (neither). True when the change is in
    /// the file; false when it failed or the store works from memory only.
    /// </summary>
    private bool Persist(string? key, PreferenceValue? value)
    {
        if (database is null)
        {
            return false;
        }

        try
        {
            if (key is null)
            {
                database.DeleteAll();
            }
            else if (value is { } written)
            {
                database.Write(key, written);
            }
            else
            {
                database.Delete(key);
            }

            return true;
        }
        catch (SqliteException error) when (PreferenceDatabase.IsDamage(error))
        {
            // The file broke under us: set it aside and rebuild it from the cache, which holds every value.
            logError($"preferences: the database was damaged while running ({error.Message})");
            database.Dispose();
            database = null;
            OpenFile(System.IO.Path.GetDirectoryName(path)!);
            return RewriteCache();
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            logError($"preferences: could not write '{key ?? "(all keys)"}' ({error.Message}); the change is kept for this session");
            return false;
        }
    }

    private bool RewriteCache()
    {
        try
        {
            database?.WriteAll(cache);
            return database is not null;
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            logError($"preferences: could not rewrite the values ({error.Message})");
            return false;
        }
    }

    private void OpenFile(string dataFolder)
    {
        var loaded = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(dataFolder);
            try
            {
                database = PreferenceDatabase.Open(path!, durability, loaded, logError);
            }
            catch (DamagedPreferencesException damage)
            {
                var movedTo = DamagedFile.MoveAside(path!, wallClock!.GetUtcNow());
                logError($"preferences: {path} is damaged ({damage.Message}); moved it to {movedTo} and started with empty preferences");
                loaded.Clear();
                database = PreferenceDatabase.Open(path!, durability, loaded, logError);
            }
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException or DamagedPreferencesException)
        {
            logError($"preferences: cannot open {path} ({error.Message}); preferences are kept in memory only this session");
            database = null;
            return;
        }

        foreach (var (key, value) in loaded)
        {
            cache.TryAdd(key, value);
        }
    }

    /// <summary>Under the lock: waits once for a background opening, which fills the cache and the database without it.</summary>
    private void AwaitOpening()
    {
        if (opening is { } task)
        {
            // A failed opening fails every use, not only the first: the store never quietly forgets what it is given.
            task.GetAwaiter().GetResult();
            opening = null;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
