/*
 * Checks that RecentlyUsedCache makes a value once per key while the key stays in use, and makes
 * it anew after enough idle frames. The tests pass time by calling EndFrame once per loop turn,
 * and compare object identity to see whether a value was made again.
 */
using Merrivale.Engine.Raylib.UI;

namespace Merrivale.Engine.Raylib.Tests.UI;

public sealed class RecentlyUsedCacheTests
{
    [Fact]
    public void A_value_is_made_once_per_key_while_it_is_asked_for_every_frame()
    {
        var cache = new RecentlyUsedCache<string, object>(StringComparer.Ordinal);
        var made = 0;
        object Make(string key)
        {
            made++;
            return new object();
        }

        var first = cache.GetOrAdd("a", "a", Make);
        for (var frame = 0; frame < 1000; frame++)
        {
            Assert.Same(first, cache.GetOrAdd("a", "a", Make));
            cache.EndFrame();
        }

        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData(250, false)]
    [InlineData(400, true)]
    public void A_value_nobody_asks_for_is_dropped_after_about_five_seconds(int idleFrames, bool madeAgain)
    {
        var cache = new RecentlyUsedCache<int, object>();
        var first = cache.GetOrAdd(1, 0, _ => new object());

        for (var frame = 0; frame < idleFrames; frame++)
        {
            // Key 2 is asked for in each frame, so the cache stays busy while key 1 sits idle.
            cache.GetOrAdd(2, 0, _ => new object());
            cache.EndFrame();
        }

        var again = cache.GetOrAdd(1, 0, _ => new object());
        Assert.Equal(madeAgain, !ReferenceEquals(first, again));
    }
}
