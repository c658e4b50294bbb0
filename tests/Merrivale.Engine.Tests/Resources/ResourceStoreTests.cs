/*
 * Runs a ResourceStore against real JSON files in a temporary folder and checks what it loads and
 * how it fails. xUnit builds a new instance for each test case, so the constructor writes a fresh
 * set of files before it opens the store, and Dispose deletes the folder afterwards. The nested
 * types at the bottom are the records that the "$type" names in the files resolve to.
 */
using Merrivale.Engine.Resources;

namespace Merrivale.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// The new Guid gives each test instance its own folder, so cases cannot see files that another
    /// case wrote.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "merrivale-resources-" + Guid.NewGuid().ToString("N"));
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Managers"));
        // The comment and the trailing comma are part of the test data: loading this file also
        // proves that the reader accepts both, and that an enum can be given by its member name.
        Write("Managers/LevelSettings.json", """
            // designer data
            { "$type": "LevelSettings", "levelType": "Template", "loopStartIndex": 2, "scenes": ["A.scene", "B.scene"], }
            """);
        Write("Managers/Economy.json", """{ "$type": "EconomySettings", "startingMoney": 12.5 }""");
        Write("Managers/Palette.json", """{ "$type": "Palette", "colors": 3 }""");
        store = new ResourceStore(root);
    }

    public enum LevelKind
    {
        None,
        Scene,
        Template,
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void LoadAllReturnsEveryRecordOfTheTypeOrDerivedInFileNameOrder()
    {
        var settings = store.LoadAll<GameSettings>("Managers");

        // Economy comes before LevelSettings although it was written later, so the order follows
        // the file names. Palette is left out because it does not derive from GameSettings.
        Assert.Collection(
            settings,
            economy => Assert.Equal(12.5f, Assert.IsType<EconomySettings>(economy).startingMoney),
            level =>
            {
                var typed = Assert.IsType<LevelSettings>(level);
                Assert.Equal(LevelKind.Template, typed.levelType);
                Assert.Equal(2, typed.loopStartIndex);
                Assert.Equal(["A.scene", "B.scene"], typed.scenes);
            });
        Assert.Single(store.LoadAll<LevelSettings>("Managers"));
    }

    [Fact]
    public void LoadReadsOneRecordByPath()
    {
        Assert.Equal(2, store.Load<LevelSettings>("Managers/LevelSettings").loopStartIndex);
        Assert.True(store.Exists("Managers/Palette"));
    }

    [Theory]
    [InlineData("Missing", "Resource folder \"Missing\" not found")]
    [InlineData("../outside", "must stay inside the resources folder")]
    public void AMissingOrEscapingFolderIsAClearError(string folder, string message)
    {
        var error = Assert.Throws<ResourceException>(() => store.LoadAll<GameSettings>(folder));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Managers/Nothing", null, "not found")]
    [InlineData("Managers/Broken", "{ \"$type\": \"LevelSettings\", ", "is not valid JSON")]
    [InlineData("Managers/Stranger", "{ \"$type\": \"NoSuchRecord\" }", "unknown type \"NoSuchRecord\"")]
    [InlineData("Managers/Palette", null, "is not a LevelSettings")]
    public void BadFilesAreClearErrorsNamingTheResource(string path, string? content, string message)
    {
        // Null leaves the folder as the constructor made it, so "Nothing" stays absent while
        // "Palette" is a valid file of the wrong type.
        if (content is not null)
        {
            Write(path + ".json", content);
        }

        var error = Assert.Throws<ResourceException>(() => store.Load<LevelSettings>(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(root, relative), text);

    public abstract class GameSettings
    {
    }

    public sealed class LevelSettings : GameSettings
    {
        public LevelKind levelType;
        public int loopStartIndex;
        public string[] scenes = [];
    }

    public sealed class EconomySettings : GameSettings
    {
        public float startingMoney;
    }

    /// <summary>
    /// Stands outside the GameSettings hierarchy on purpose: LoadAll must skip it and Load as
    /// LevelSettings must refuse it.
    /// </summary>
    public sealed class Palette
    {
        public int colors;
    }
}
