/*
 * Checks how ConfigStore reads a node from a shipped and a user folder, reloads it after a change
 * and upgrades old content. Each test writes JSON files into its own temporary folder, builds a
 * store over the two subfolders and reads SampleNode through it. The node's field initializers
 * serve as the defaults for whatever the files leave out.
 */
using System.Text.Json.Serialization;
using Orvane.Configuration;

namespace Merrivale.Sdk.Tests.Foundation.Configuration;

public sealed class ConfigStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void A_missing_node_does_not_exist_and_reads_as_its_defaults()
    {
        var store = NewStore();

        Assert.False(store.Exists(SampleNode.ConfigNodeKey));
        Assert.Equal(("default", 3), Values(store.Get<SampleNode>()));
    }

    /// <summary>
    /// The files are not merged: in the second row the user file sets only the count, and the name
    /// falls back to "default" instead of "shipped". A trailing comma is accepted. A file that
    /// cannot be parsed gives the defaults, yet the node still counts as existing.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "shipped" }""", null, "shipped", 3)]
    [InlineData("""{ "name": "shipped", "count": 5 }""", """{ "count": 9 }""", "default", 9)]
    [InlineData("""{ "name": "shipped", }""", null, "shipped", 3)]
    [InlineData("""{ "name": 12 """, null, "default", 3)]
    [InlineData(null, """not json""", "default", 3)]
    public void Stored_values_override_the_defaults_and_the_user_file_wins(string? shipped, string? user, string name, int count)
    {
        if (shipped is not null)
        {
            folder.Write("shipped/sample.json", shipped);
        }

        if (user is not null)
        {
            folder.Write("user/sample.json", user);
        }

        var store = NewStore();

        Assert.True(store.Exists(SampleNode.ConfigNodeKey));
        Assert.Equal((name, count), Values(store.Get<SampleNode>()));
    }

    [Fact]
    public void A_changed_file_reloads_and_notifies_the_loaded_node()
    {
        folder.Write("shipped/sample.json", """{ "count": 1 }""");
        var store = NewStore();
        var loaded = store.Get<SampleNode>();
        SampleNode? fresh = null;
        // The handler sits on the node loaded first but receives the newly read one, so the old
        // object keeps its values.
        loaded.Updated += node => fresh = (SampleNode)node;

        // Nothing has changed on disk yet, so there is nothing to reload.
        Assert.False(store.Reload<SampleNode>());
        folder.Write("user/sample.json", """{ "count": 2 }""");
        // A user file that appears later counts as a change, though only the shipped one existed
        // at loading. The second call returns 0 because the change has been taken in.
        Assert.Equal(1, store.ReloadChanged());
        Assert.Equal(0, store.ReloadChanged());

        Assert.Equal(2, fresh!.count);
        Assert.Same(fresh, store.Get<SampleNode>());
    }

    [Fact]
    public void A_versioned_node_is_upgraded_after_reading()
    {
        folder.Write("shipped/sample.json", """{ "name": "old-name" }""");

        // The file itself still says "old-name"; the new name comes from Upgrade, which runs on
        // the node after reading.
        Assert.Equal("new-name", NewStore().Get<SampleNode>().name);
    }

    public void Dispose() => folder.Dispose();

    private static (string, int) Values(SampleNode node) => (node.name, node.count);

    /// <summary>
    /// The user folder comes second, and the later folder wins.
    /// </summary>
    private ConfigStore NewStore() => new(folder.PathOf("shipped"), folder.PathOf("user"));

    public sealed class SampleNode : ConfigNode, IVersionedConfigNode
    {
        public const string ConfigNodeKey = "sample";

        public string name = "default";
        public int count = 3;

        /// <summary>
        /// The key only names the file, so it is kept out of the JSON content.
        /// </summary>
        [JsonIgnore]
        public override string Key => ConfigNodeKey;

        /// <summary>
        /// Returns true only when it changed something, so a node that is already current is left
        /// alone.
        /// </summary>
        public bool Upgrade()
        {
            if (name != "old-name")
            {
                return false;
            }

            name = "new-name";
            return true;
        }
    }
}
