/*
 * Checks that a usable data folder yields no problem and is created when missing, and that a
 * regular file in its path is reported by name.
 */
using Merrivale.Engine.Platform;

namespace Merrivale.Engine.Tests.Platform;

public sealed class DataFolderCheckTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void A_missing_folder_is_created_and_the_write_check_leaves_nothing_behind()
    {
        var folder = temp.File(Path.Combine("a", "b", "data"));

        Assert.Null(DataFolderCheck.Problem(folder));

        Assert.True(Directory.Exists(folder));
        // The check has to try a write to know the folder is usable, so its trial file must be
        // gone again.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Theory]
    [InlineData("", "it is a file, not a folder")]
    [InlineData("data", "'{file}' is a file, not a folder")]
    [InlineData("data/deeper", "'{file}' is a file, not a folder")]
    public void A_regular_file_on_the_way_is_named(string below, string expected)
    {
        var file = temp.File("taken");
        File.WriteAllText(file, "x");

        // One case checks the file itself; the others ask for paths beneath it and must still name
        // the file that blocks them, not the path asked for.
        var problem = DataFolderCheck.Problem(below.Length == 0 ? file : Path.Combine(file, below));

        Assert.Equal(expected.Replace("{file}", file, StringComparison.Ordinal), problem);
    }

    public void Dispose() => temp.Dispose();
}
