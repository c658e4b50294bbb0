namespace Merrivale.Game.Framework;

public static class ListExtension
{
    /// <summary>Shuffles in place from the end (each entry swapped with one drawn uniformly from those not yet placed).</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) => (list[indexA], list[indexB]) = (list[indexB], list[indexA]);

    /// <summary>Removes the first equal entry and returns the item passed in.</summary>
    public static T EC_Remove<T>(this List<T> list, T item)
    {
        list.Remove(item);
        return item;
    }
}
