/*
 * Tests the rules for the level order without booting a game: choosing an entry, reading and
 * writing the stored form, and building the list for the next pass. Random sources get fixed
 * seeds, so each run sees the same shuffles.
 */
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class LevelOrderTests
{
    /// <summary>
    /// The counter wraps at the list length, then the entry wraps at the level count. Level 4 on
    /// 2,3 takes entry 0, which is 2, and with two levels that becomes 0. Level 7 on three entries
    /// takes entry 1.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 2, 3 }, 2, 0)]
    [InlineData(0, new[] { 0, 1, 2 }, 3, 0)]
    [InlineData(7, new[] { 0, 1, 2 }, 5, 1)]
    [InlineData(5, new[] { 4, 3, 2, 1, 0 }, 5, 4)]
    [InlineData(-3, new[] { 2, 0, 1 }, 3, 2)]
    public void ChoosesTheListEntryOfTheCounterWrappedIntoTheLevelSet(int levelId, int[] levels, int levelCount, int expected)
    {
        var list = new LevelList { levels = [.. levels] };

        Assert.Equal(expected, LevelOrder.Choose(levelId, list, levelCount));
    }

    [Fact]
    public void ChoosingFromAnEmptyLevelSetIsAnError()
    {
        Assert.Throws<InvalidOperationException>(() => LevelOrder.Choose(0, new LevelList(), 3));
        Assert.Throws<InvalidOperationException>(() => LevelOrder.Choose(0, LevelOrder.CreateDefault(3), 0));
    }

    /// <summary>
    /// The orders are read for five levels, so valid entries run from 0 to 4 and both 5 and -1 are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"levels\":[]}")]
    [InlineData("{\"levels\":null}")]
    [InlineData("{}")]
    [InlineData("{\"levels\":[0,5]}")]
    [InlineData("{\"levels\":[-1,0]}")]
    [InlineData("{\"levels\":[0,\"x\"]}")]
    public void RefusesStoredOrdersThatWouldFailEveryStart(string? json)
    {
        Assert.False(LevelOrder.TryRead(json, 5, out _, out var problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void ReadsAndWritesTheStoredForm()
    {
        var json = LevelOrder.ToJson(LevelOrder.CreateDefault(3));
        Assert.Equal("{\"levels\":[0,1,2]}", json);

        // A valid list of another length is kept as stored.
        Assert.True(LevelOrder.TryRead("{\"levels\":[3,1]}", 5, out var list, out _));
        Assert.Equal([3, 1], list.levels);
    }

    [Fact]
    public void PassesOfTenLevelsWithTwoTutorialLevelsEndAtTheTenthAndEveryEighthAfter()
    {
        var listLength = 10;
        var rebuilt = new List<int>();
        for (var level = 1; level <= 34; level++)
        {
            if (LevelOrder.CompletesPass(level, listLength, 10))
            {
                rebuilt.Add(level);
                // The new length decides where the next pass ends: ten levels less two tutorial
                // levels leave eight, so after 10 come 18, 26 and 34.
                listLength = LevelOrder.NextPass(10, 2, true, new Random(level)).levels.Count;
            }
        }

        Assert.Equal([10, 18, 26, 34], rebuilt);
    }

    [Fact]
    public void NextPassLeavesOutTheTutorialLevelsAndShufflesTheRest()
    {
        var pass = LevelOrder.NextPass(10, 2, true, new Random(7));

        // Sorting first shows that no level is lost or doubled; the next line shows that the order
        // did change.
        Assert.Equal(Enumerable.Range(2, 8), pass.levels.Order());
        Assert.NotEqual(Enumerable.Range(2, 8), pass.levels);
        Assert.Equal(Enumerable.Range(2, 8), LevelOrder.NextPass(10, 2, false, new Random(7)).levels);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 5)]
    public void NextPassKeepsEveryLevelWhenTheTutorialWouldLeaveNothing(int total, int tutorial)
    {
        Assert.Equal(Enumerable.Range(0, total), LevelOrder.NextPass(total, tutorial, false, new Random(1)).levels);
    }
}
