using System.Buffers;
using System.Text.Json;
using Merrivale.AdServer.Catalogue;
using Merrivale.AdServer.Creatives;

namespace Merrivale.AdServer.Protocol;

/// <summary>
/// Writes the answer to a queue request: the app it answers for and, for every unit asked, the
/// promoted games in showing order. The asking game itself is never promoted to itself.
/// </summary>
internal static class QueueAnswer
{
    /// <summary>The game first in every unit's queue for <paramref name="request"/>, or null when there is none.</summary>
    public static PromotedGame? Head(QueueRequest request, GameCatalogue catalogue) => Promoted(request, catalogue).FirstOrDefault();

    /// <summary>The answer's JSON, or null when no unit asked for has any ad (the server then answers 204).</summary>
    public static byte[]? Write(QueueRequest request, GameCatalogue catalogue, AdAddresses addresses)
    {
        var games = Promoted(request, catalogue).ToArray();
        if (games.Length == 0)
        {
            return null;
        }

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("app", request.AppId);
            writer.WriteStartObject("ad_units");
            foreach (var unit in AdUnitNames.All.Where(request.AdUnits.Contains))
            {
                writer.WriteStartArray(unit);
                foreach (var game in games)
                {
                    WriteElement(writer, game, unit, addresses);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static IEnumerable<PromotedGame> Promoted(QueueRequest request, GameCatalogue catalogue) =>
        catalogue.Games.Where(g => !string.Equals(g.AppId, request.AppId, StringComparison.Ordinal));

    private static void WriteElement(Utf8JsonWriter writer, PromotedGame game, string unit, AdAddresses addresses)
    {
        writer.WriteStartObject();
        writer.WriteString("app_id", game.AppId);
        writer.WriteString("app_store_product_page_id", game.ProductPageId);
        writer.WriteString("alternative_click_url", addresses.AlternativeClick(game));
        writer.WriteString("app_name", game.Name);
        writer.WriteString("click_url", addresses.Click(game, unit));
        writer.WriteString("impression_url", addresses.Impression(game, unit));
        writer.WriteString("app_type", game.MediaType);
        writer.WriteStartObject("assets");
        switch (unit)
        {
            case AdUnitNames.Banner:
                writer.WriteString("standard", addresses.Creative(CreativeNames.Banner(game.Key)));
                writer.WriteString("ipad", addresses.Creative(CreativeNames.WideBanner(game.Key)));
                break;
            case AdUnitNames.Video:
                writer.WriteString("video", addresses.Creative(CreativeNames.SquareVideo(game.Key)));
                break;
            case AdUnitNames.Interstitial:
                writer.WriteString("html", addresses.Creative(CreativeNames.InterstitialPage(game.Key)));
                writer.WriteString("video", addresses.Creative(CreativeNames.Poster(game.Key)));
                break;
            case AdUnitNames.Rewarded:
                writer.WriteString("html", addresses.Creative(CreativeNames.RewardedPage(game.Key)));
                writer.WriteString("video", addresses.Creative(CreativeNames.RewardedVideo(game.Key)));
                break;
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
