/*
 * Tests the preference store through real SQLite files in a temporary folder: exact round trips,
 * key types, deletion, refused values, damaged files and failed openings. Most tests write in one
 * store, dispose it and read through a second one, so the values must come from the file and not
 * from memory. The stores report to the shared error list, which shows whether a problem was
 * reported and how often. Some tests run with both ways of opening, at once and in the background.
 */
using Merrivale.Engine.Preferences;
using Microsoft.Data.Sqlite;

namespace Merrivale.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Collects the reports of each store a test opens, so a count made at the end covers the
    /// reopening too.
    /// </summary>
    private readonly List<string> errors = [];

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // opened on a worker, the first use waiting for it
    public void Values_of_every_type_survive_a_reopen_exactly(bool inBackground)
    {
        // The block disposes the first store before the second one opens the same file.
        using (var store = Open(inBackground))
        {
            store.SetInt("Level", 7);
            store.SetInt("min", int.MinValue);
            store.SetFloat("Money", 0.1f);
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("negativeZero", -0f);
            store.SetFloat("big", float.MaxValue);
            store.SetString("LevelList", "{\"levels\":[0,1,2]}");
            // Quotes and SQL in a key must be stored as plain text; if they were run as a
            // statement, the table and the other values would be gone.
            store.SetString("quote'); DROP TABLE preferences; --", "Grüße, 世界");
            // Null is stored as an empty text and the key exists afterwards, so the read below
            // gives \"\" and not the default.
            store.SetString("empty", null);
        }

        using var reopened = Open(inBackground);
        Assert.Equal(7, reopened.GetInt("Level"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        // Comparing bits shows that 0.1f comes back as the same float, with no rounding on its way
        // through the file.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reopened.GetFloat("Money")));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // Negative zero equals zero in a comparison, so the sign itself is checked; the default of
        // 1 makes a missing key fail as well.
        Assert.True(float.IsNegative(reopened.GetFloat("negativeZero", 1f)));
        Assert.Equal(float.MaxValue, reopened.GetFloat("big"));
        Assert.Equal("{\"levels\":[0,1,2]}", reopened.GetString("LevelList"));
        Assert.Equal("Grüße, 世界", reopened.GetString("quote'); DROP TABLE preferences; --"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_key_has_the_type_of_its_last_write_and_other_types_read_as_the_default()
    {
        using (var store = Open())
        {
            store.SetInt("MusicState", 0);
            // Reading with another type gives the caller's default and converts nothing, so the
            // stored 0 does not appear as 0f or as text.
            Assert.Equal(1.5f, store.GetFloat("MusicState", 1.5f));
            Assert.Equal("on", store.GetString("MusicState", "on"));
            store.SetFloat("switch", 2.5f);
            // The later write replaces both value and type, so the earlier 2.5 can no longer be
            // read as a float.
            store.SetString("switch", "now text");
        }

        using var reopened = Open();
        // The default differs from the stored 0, so a lost value would show up as 1.
        Assert.Equal(0, reopened.GetInt("MusicState", 1));
        Assert.Equal(9, reopened.GetInt("switch", 9));
        Assert.Equal(0f, reopened.GetFloat("switch"));
        Assert.Equal("now text", reopened.GetString("switch"));
        Assert.Equal(1, reopened.GetInt("level", 1));
        Assert.Equal("", reopened.GetString("absent"));
        Assert.False(reopened.HasKey("absent"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_reopen()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteKey("a");
            Assert.False(store.HasKey("a"));
        }

        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            // DeleteAll is also checked through a new opening, which proves that the file was
            // emptied and not only the values in memory.
            store.DeleteAll();
        }

        using var emptied = Open();
        Assert.False(emptied.HasKey("b"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_float_is_refused_and_the_stored_value_kept(float bad)
    {
        using (var store = Open())
        {
            store.SetFloat("Money", 12.5f);
            // The refused write throws nothing and leaves 12.5 in place, in memory and in the
            // file.
            store.SetFloat("Money", bad);
            Assert.Equal(12.5f, store.GetFloat("Money"));
        }

        using var reopened = Open();
        Assert.Equal(12.5f, reopened.GetFloat("Money"));
        // The refusal is reported once, and reopening adds no report of its own.
        Assert.Single(errors);
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("corrupt pages")]
    [InlineData("another schema")]
    [InlineData("corrupt pages", true)]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string damage, bool inBackground = false)
    {
        var path = folder.File(PreferenceStore.FileName);
        Damage(path, damage);
        // The bytes are read before the store opens, because opening moves the file away.
        var damagedBytes = File.ReadAllBytes(path);

        using (var store = Open(inBackground))
        {
            // The corrupt pages case had stored key0, so its absence shows that the store began
            // anew instead of salvaging rows.
            Assert.False(store.HasKey("key0"));
            // The new store uses the usual path again; only the damaged file gets another name.
            Assert.Equal(path, store.FilePath);
            store.SetInt("FirstLaunch", 1);
        }

        var movedAside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".damaged-*"));
        // The moved file must be the damaged one byte for byte, so that its data can still be
        // examined or recovered.
        Assert.Equal(damagedBytes, File.ReadAllBytes(movedAside));
        Assert.Contains(errors, line => line.Contains(movedAside, StringComparison.Ordinal));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("FirstLaunch"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_leaves_a_working_store_in_memory()
    {
        // A regular file stands where the folder should be, so no database can be created beneath
        // it.
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");

        using var store = PreferenceStore.Open(blocked, TimeProvider.System, errors.Add);
        store.SetInt("Level", 3);

        // A null path tells the caller that values last only as long as this store does.
        Assert.Null(store.FilePath);
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Single(errors);
    }

    [Fact]
    public void Writes_by_another_connection_with_a_wrong_type_read_as_absent()
    {
        using (var store = Open())
        {
            store.SetInt("Level", 4);
            store.SetInt("odd", 1);
        }

        // Without pooling, disposing the connection really closes the file, so the reopened store
        // meets no handle left from here.
        using (var connection = new SqliteConnection($"Data Source={folder.File(PreferenceStore.FileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // SQLite can hold text in a column meant for numbers, so the row for odd now has a
            // value that does not fit its recorded type.
            command.CommandText = "UPDATE preferences SET value = 'text' WHERE key = 'odd'";
            command.ExecuteNonQuery();
        }

        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.False(reopened.HasKey("odd"));
        // Only the row that does not fit is dropped, with one report; Level beside it still reads
        // as 4.
        Assert.Single(errors);
    }

    [Fact]
    public void An_opening_that_failed_in_the_background_fails_every_use_not_only_the_first()
    {
        // A NUL character makes the path invalid, which the opening does not take for a missing or damaged file.
        using var store = PreferenceStore.OpenInBackground(folder.Path + "\0bad", TimeProvider.System, errors.Add);

        // OpenInBackground itself returns normally and the failure appears at the first use. It
        // must come again for each later call, or a caller that caught the first one would go on
        // with a store that never opened.
        Assert.ThrowsAny<ArgumentException>(() => store.HasKey("coins"));
        Assert.ThrowsAny<ArgumentException>(() => store.SetInt("coins", 5));
        Assert.ThrowsAny<ArgumentException>(() => store.GetInt("coins"));
    }

    /// <summary>
    /// Both ways of opening use the same folder and error list, so a test can switch between them
    /// without changing what it expects.
    /// </summary>
    private PreferenceStore Open(bool inBackground = false) => inBackground
        ? PreferenceStore.OpenInBackground(folder.Path, TimeProvider.System, errors.Add)
        : PreferenceStore.Open(folder.Path, TimeProvider.System, errors.Add);

    /// <summary>
    /// Leaves one kind of unusable file at the path. It runs before the test opens its own store
    /// and closes what it opened itself, so no handle is left on the file.
    /// </summary>
    private void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(path, "{\"version\":1,\"entries\":{}} -- this is not an SQLite file, and it is long enough to be read.");
                break;
            case "corrupt pages":
                using (var store = Open())
                {
                    // 400 texts of 200 characters come to 80,000 characters, which makes the file
                    // long enough to have pages in the middle to overwrite.
                    for (var i = 0; i < 400; i++)
                    {
                        store.SetString("key" + i, new string('x', 200));
                    }
                }

                using (var file = File.OpenWrite(path))
                {
                    // With SQLite's default page size of 4096 bytes, writing starts at byte 8192,
                    // the third page, and covers three pages. The header in the first page stays
                    // whole, so the file still looks like a database.
                    file.Position = 4096 * 2;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096 * 3).ToArray());
                }

                break;
            // This file is a sound SQLite database whose only table is not the store's, so it has
            // to be recognised by its schema and not by read errors.
            default:
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)";
                    command.ExecuteNonQuery();
                }

                break;
        }
    }
}
