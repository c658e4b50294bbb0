using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Orvane.Serialization;

/// <summary>
/// The SDK's JSON serializer. Writes one line with no blanks: each object's serializable fields in declaration
/// order, inherited members first, under their key alias (<see cref="JsonPropertyNameAttribute"/>) or field
/// name, absent values as null. Members marked <see cref="NonSerializedAttribute"/> or
/// <see cref="JsonIgnoreAttribute"/> are skipped. Reading is typed only (no type names in the text) and bounded
/// in size and depth, since much of what it reads comes from the network.
/// </summary>
public static class SdkJson
{
    /// <summary>The longest text <see cref="Deserialize{T}"/> accepts.</summary>
    public const int MaxInputLength = 4 * 1024 * 1024;

    public const int MaxDepth = 32;

    public static JsonSerializerOptions Options { get; } = CreateOptions(SdkJsonContext.Default);

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Serialize(object? value, Type type) => JsonSerializer.Serialize(value, type, Options);

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; malformed or oversized text fails with one <see cref="SdkJsonException"/>.</summary>
    public static T? Deserialize<T>(string json) => (T?)Deserialize(json, typeof(T));

    /// <summary>Reads <paramref name="json"/> as a <paramref name="type"/> (a type of our own code), with the same limits.</summary>
    public static object? Deserialize(string json, Type type)
    {
        if (json.Length > MaxInputLength)
        {
            throw new SdkJsonException($"JSON text of {json.Length} characters is longer than the limit of {MaxInputLength}.");
        }

        try
        {
            return JsonSerializer.Deserialize(json, type, Options);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new SdkJsonException("Invalid JSON for " + type.Name + ": " + exception.Message, exception);
        }
    }

    public static bool TryDeserialize<T>(string json, out T? value, out string? error)
    {
        try
        {
            value = Deserialize<T>(json);
            error = null;
            return true;
        }
        catch (SdkJsonException exception)
        {
            value = default;
            error = exception.Message;
            return false;
        }
    }

    /// <summary>An HTTP request body: the object's JSON text, UTF-8, content type "application/json".</summary>
    public static HttpContent ToHttpContent<T>(T value) => new StringContent(Serialize(value), Encoding.UTF8, "application/json");

    /// <summary>
    /// The serializer's options over <paramref name="compiled"/> metadata, with reflection for the types it does not
    /// hold (null: reflection for every type). Either way every type goes through <see cref="DeclarationOrder"/>,
    /// so a type writes the same bytes whichever describes it.
    /// </summary>
    internal static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver? compiled)
    {
        var reflection = new DefaultJsonTypeInfoResolver();
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            MaxDepth = MaxDepth,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            TypeInfoResolver = (compiled is null ? reflection : JsonTypeInfoResolver.Combine(compiled, reflection)).WithAddedModifier(DeclarationOrder),
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Orders members base class first, then as declared, and drops fields marked not serialized.</summary>
    private static void DeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0)
        {
            return;
        }

        // Sorted by hand (a stable insertion sort of a few members): the generic sorting and tuple code this would
        // otherwise instantiate is compiled at run time, which cost the first read tens of milliseconds.
        var properties = info.Properties;
        var kept = new JsonPropertyInfo[properties.Count];
        var places = new Place[properties.Count];
        var count = 0;
        foreach (var property in properties)
        {
            var member = property.AttributeProvider as MemberInfo;
            if (member is FieldInfo field && field.IsDefined(typeof(NonSerializedAttribute), false))
            {
                continue;
            }

            var place = new Place(property.Order, Depth(member?.DeclaringType), member?.MetadataToken ?? int.MaxValue);
            var at = count;
            while (at > 0 && place.Precedes(places[at - 1]))
            {
                kept[at] = kept[at - 1];
                places[at] = places[at - 1];
                at--;
            }

            kept[at] = property;
            places[at] = place;
            count++;
        }

        properties.Clear();
        for (var i = 0; i < count; i++)
        {
            properties.Add(kept[i]);
        }
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type; t is not null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>Where a member goes: by its explicit order, then base classes first, then as declared.</summary>
    private readonly record struct Place(int Order, int Depth, int Token)
    {
        public bool Precedes(Place other) =>
            Order != other.Order ? Order < other.Order : Depth != other.Depth ? Depth < other.Depth : Token < other.Token;
    }
}
