using System.Text.Json;

namespace Merrivale.Game.Framework;

/// <summary>
/// The rules that turn the stored level counter and level order into the level to play, and that reorder the
/// levels after a completed pass. Pure functions over their inputs; the callers own the store.
/// </summary>
public static class LevelOrder
{
    /// <summary>The default order 0, 1, …, <paramref name="levelCount"/> − 1.</summary>
    public static LevelList CreateDefault(int levelCount)
    {
        var list = new LevelList();
        for (var i = 0; i < levelCount; i++)
        {
            list.levels.Add(i);
        }

        return list;
    }

    public static string ToJson(LevelList list) => JsonSerializer.Serialize(list, GameJsonContext.Default.LevelList);

    /// <summary>
    /// Reads a stored level order. A text that does not parse, an empty list, or an entry outside
    /// 0..<paramref name="levelCount"/> − 1 is refused with the reason, so the caller can rebuild it instead of
    /// failing every later start. A valid list of another length is accepted as it is.
    /// </summary>
    public static bool TryRead(string? json, int levelCount, out LevelList list, out string problem)
    {
        list = new LevelList();
        if (string.IsNullOrWhiteSpace(json))
        {
            problem = "it is empty";
            return false;
        }

        LevelList? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(json, GameJsonContext.Default.LevelList);
        }
        catch (JsonException e)
        {
            problem = "it does not parse: " + e.Message;
            return false;
        }

        if (parsed?.levels is not { Count: > 0 } levels)
        {
            problem = "it holds no levels";
            return false;
        }

        foreach (var level in levels)
        {
            if (level < 0 || level >= levelCount)
            {
                problem = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"its entry {level} is outside the {levelCount} levels");
                return false;
            }
        }

        list = parsed;
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// The index into the level set for the stored counter: <c>levels[levelId mod Count] mod levelCount</c>, with a
    /// negative counter taken as 0 so a damaged counter cannot point outside the list.
    /// </summary>
    public static int Choose(int levelId, LevelList list, int levelCount)
    {
        if (list.levels.Count == 0 || levelCount <= 0)
        {
            throw new InvalidOperationException("There is no level to load: the level set or the level order is empty.");
        }

        var id = Math.Max(levelId, 0);
        var k = list.levels[id % list.levels.Count];
        return PositiveModulo(k, levelCount);
    }

    /// <summary>
    /// Whether success number <paramref name="level"/> completes a pass through a list of
    /// <paramref name="listLength"/> levels: the first pass ends at the list's length, each later pass every
    /// <paramref name="listLength"/> levels after <paramref name="totalLevelCount"/> (truncating remainder).
    /// </summary>
    public static bool CompletesPass(int level, int listLength, int totalLevelCount)
    {
        if (listLength <= 0)
        {
            return false;
        }

        return level == listLength || (level > 0 && (level - totalLevelCount) % listLength == 0);
    }

    /// <summary>
    /// The order for the next pass: every level but the first <paramref name="tutorialLevelCount"/>, shuffled when
    /// asked. When leaving out the tutorial levels would leave nothing to play, the whole set is kept.
    /// </summary>
    public static LevelList NextPass(int totalLevelCount, int tutorialLevelCount, bool shuffle, Random random)
    {
        var list = CreateDefault(totalLevelCount);
        var remove = Math.Clamp(tutorialLevelCount, 0, list.levels.Count);
        if (remove < list.levels.Count)
        {
            list.levels.RemoveRange(0, remove);
        }

        if (shuffle)
        {
            Shuffle(list.levels, random);
        }

        return list;
    }

    /// <summary>In place, from the end: while n &gt; 1 pick k in 0..n−1, decrease n and swap the entries at n and k.</summary>
    public static void Shuffle(List<int> levels, Random random)
    {
        var n = levels.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (levels[n], levels[k]) = (levels[k], levels[n]);
        }
    }

    private static int PositiveModulo(int value, int modulus)
    {
        var r = value % modulus;
        return r < 0 ? r + modulus : r;
    }
}
