using System.Text.Json;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Tests.Firebase;

public sealed class JsonLinesFileTests
{
    [Theory]
    [InlineData("{\"a\":1}", JsonValueKind.Object)]
    [InlineData("[1,2]", JsonValueKind.Array)]
    [InlineData("{\"a\":", JsonValueKind.String)]
    [InlineData("not json", JsonValueKind.String)]
    public void Embedded_json_is_written_as_json_and_anything_else_as_text(string json, JsonValueKind kind)
    {
        var line = JsonLinesFile.BuildLine(TimeProvider.System, "call", w => JsonLinesFile.WriteJsonOrText(w, "data", json));

        var data = JsonDocument.Parse(line).RootElement.GetProperty("data");
        Assert.Equal(kind, data.ValueKind);
        Assert.Equal(json, kind == JsonValueKind.String ? data.GetString() : data.GetRawText());
    }
}
