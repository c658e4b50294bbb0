/*
 * Pins down what SdkJson writes and refuses, using two small payload classes that combine
 * inheritance, an alias, a skipped field and default values. One test compares the exact text and
 * reads it back, others feed in malformed or too deeply nested text, and the last checks the
 * headers and body of an HTTP request content.
 */
using System.Text.Json.Serialization;
using Orvane.Serialization;

namespace Merrivale.Sdk.Tests.Foundation.Serialization;

public sealed class SdkJsonTests
{
    [Fact]
    public void Writes_one_line_with_inherited_fields_first_aliases_skipped_fields_and_nulls()
    {
        var payload = new EventPayload { tracking_idfa = "zeros", app_id = "com.merrivale", url = null, secret = "kept out", asset = "a\"b" };

        var json = SdkJson.Serialize(payload);

        // event_type and count come from the field initialisers, as the payload sets neither.
        Assert.Equal("""{"tracking_idfa":"zeros","tracking_idfv":null,"app_id":"com.merrivale","event_type":"display","url":null,"asset":"a\u0022b","count":2}""", json);
        var back = SdkJson.Deserialize<EventPayload>(json)!;
        Assert.Equal(("zeros", "com.merrivale", "a\"b", 2, (string?)null), (back.tracking_idfa, back.app_id, back.asset, back.Count, back.secret));
    }

    [Theory]
    [InlineData("{\"app_id\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"count\": \"many\"}")]
    public void Malformed_text_fails_with_one_parse_error(string json) =>
        Assert.Throws<SdkJsonException>(() => SdkJson.Deserialize<EventPayload>(json));

    [Theory]
    [InlineData(typeof(List<object>), "", "")]
    [InlineData(typeof(Orvane.FilteredLoggerConfigurator.LoggerConfiguratorConfigNode), "{\"unknownMember\":", "}")]
    public void Text_over_the_depth_limit_is_refused(Type type, string prefix, string suffix)
    {
        // The brackets balance, so nesting is the one thing wrong with the text. The second case
        // hides them under an undeclared member, so the limit must hold for skipped content too.
        var deep = prefix + new string('[', SdkJson.MaxDepth + 1) + new string(']', SdkJson.MaxDepth + 1) + suffix;

        var error = Assert.Throws<SdkJsonException>(() => SdkJson.Deserialize(deep, type));
        Assert.Contains("depth", error.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task A_request_body_is_utf8_json()
    {
        using var content = SdkJson.ToHttpContent(new PayloadBase { tracking_idfa = "\u00E9" });

        Assert.Equal("application/json", content.Headers.ContentType!.MediaType);
        Assert.Equal("utf-8", content.Headers.ContentType.CharSet);
        Assert.Equal("""{"tracking_idfa":"\u00E9","tracking_idfv":null}""", await content.ReadAsStringAsync());
    }

    public class PayloadBase
    {
        public string? tracking_idfa;
        public string? tracking_idfv;
    }

    public sealed class EventPayload : PayloadBase
    {
        public string? app_id;
        public string event_type = "display";
        public string? url;

        /// <summary>
        /// System.Text.Json does not honour this attribute by itself, so the first test fails if
        /// SdkJson stops handling it.
        /// </summary>
        [NonSerialized]
        public string? secret;

        public string? asset;

        [JsonPropertyName("count")]
        public int Count = 2;
    }
}
