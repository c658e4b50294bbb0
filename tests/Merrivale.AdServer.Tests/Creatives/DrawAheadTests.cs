/*
 * Checks that CreativeStore.DrawAhead makes the same files a client would fetch first from a queue
 * answer, and that their bytes match what the server sends. The expected names come from the
 * server's answer, the actual ones from a store built here.
 */
using System.Text.Json.Nodes;
using Merrivale.AdServer.Catalogue;
using Merrivale.AdServer.Creatives;

namespace Merrivale.AdServer.Tests.Creatives;

public sealed class DrawAheadTests : ServerTestBase
{
    [Fact]
    public async Task Drawing_ahead_draws_exactly_the_images_and_clips_the_head_of_the_queue_answer_links_to()
    {
        using var queue = await PostJsonAsync("api/queue", QueueBody());
        var units = JsonNode.Parse(await queue.Content.ReadAsStringAsync())!["ad_units"]!.AsObject();

        // What a phone-sized client fetches at once: the first ad of each unit, its drawn assets, not the tablet banner.
        var fetchedFirst = units
            .SelectMany(u => u.Value!.AsArray()[0]!["assets"]!.AsObject())
            .Where(a => a.Key != "ipad")
            .Select(a => Path.GetFileName(new Uri((string)a.Value!).AbsolutePath))
            .Where(name => !name.EndsWith(".html", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();

        // A store of its own, separate from the server's, starts with nothing made, so each file
        // found made later comes from DrawAhead.
        var store = new CreativeStore(GameCatalogue.LoadBuiltIn());
        Assert.DoesNotContain(store.Files, f => f.IsMade);
        var headAppId = (string)units.First().Value!.AsArray()[0]!["app_id"]!;
        store.DrawAhead(store.Catalogue.Games.Single(g => g.AppId == headAppId));

        var drawn = store.Files.Where(f => f.IsMade).Select(f => f.Name).Order(StringComparer.Ordinal).ToList();
        // The fixed count keeps the comparison from passing on two empty lists.
        Assert.Equal(4, fetchedFirst.Count);
        Assert.Equal(fetchedFirst, drawn);

        // Drawn ahead or on request, a creative is the same bytes.
        foreach (var name in drawn)
        {
            using var response = await GetAsync("creatives/" + name);
            Assert.Equal(store.Find(name)!.Bytes, await response.Content.ReadAsByteArrayAsync());
        }
    }
}
