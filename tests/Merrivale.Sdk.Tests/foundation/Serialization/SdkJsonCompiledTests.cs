/*
 * Runs generated values through two serializer paths, SdkJson with its compiled metadata and the
 * same options built without it, and compares the text, the values read back and the failure
 * messages. ValueOf builds the generators by recursive reflection over a type, and both theories
 * draw from it. A separate property test compares PlainJson with the serializer's default settings
 * for parameter maps. A member whose type ValueOf does not know makes it throw, so a new shape
 * must be added there first.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using CsCheck;
using Orvane.Serialization;

namespace Merrivale.Sdk.Tests.Foundation.Serialization;

/// <summary>
/// The compiled metadata must be invisible: for every type it holds, generated values write the same bytes as the
/// reflection path, and any text (well formed, cut short or with a character changed) reads to the same value or
/// fails with the same message.
/// </summary>
public sealed class SdkJsonCompiledTests
{
    /// <summary>
    /// The reference side of both theories: with no compiled metadata passed in, these options fall
    /// back on reflection.
    /// </summary>
    private static readonly JsonSerializerOptions Reflection = SdkJson.CreateOptions(compiled: null);

    /// <summary>The types the compiled metadata is declared for.</summary>
    private static readonly Type[] CompiledTypes =
    [
        .. typeof(SdkJsonContext).GetCustomAttributesData()
            .Where(a => a.AttributeType == typeof(JsonSerializableAttribute))
            .Select(a => (Type)a.ConstructorArguments[0].Value!),
    ];

    /// <summary>
    /// One draw in six is null, three are random and two come from the fixed list. That list holds
    /// characters a JSON writer may have to escape, and a lone surrogate, which has no valid UTF-8
    /// form.
    /// </summary>
    private static readonly Gen<string?> Text = Gen.Frequency(
        (1, Gen.Const((string?)null)),
        (3, Gen.String[0, 8].Select(s => (string?)s)),
        (2, Gen.OneOf<string?>("", "PrivacyPolicy, Analytics", "Info", "a\"b\\c", "\u00e9\u2028<>&'", "\ud800")));

    /// <summary>
    /// The cases come from the JsonSerializable attributes on the context itself, so a type
    /// declared there later is tested with no change here.
    /// </summary>
    public static TheoryData<Type> Types() => [.. CompiledTypes];

    [Theory]
    [MemberData(nameof(Types))]
    public void Generated_values_write_the_same_bytes_and_read_back_the_same(Type type)
    {
        // Without this check a type could fall back to reflection in SdkJson too, and the
        // comparison below would agree without testing anything.
        Assert.IsType<SdkJsonContext>(SdkJson.Options.GetTypeInfo(type).OriginatingResolver);
        ValueOf(type, depth: 0).Sample(
            value =>
            {
                var reflected = JsonSerializer.Serialize(value, type, Reflection);
                Assert.Equal(reflected, SdkJson.Serialize(value, type));
                // Reads through the compiled path and writes through reflection, so equality is
                // judged on text and the types need no Equals of their own.
                Assert.Equal(reflected, JsonSerializer.Serialize(SdkJson.Deserialize(reflected, type), type, Reflection));
            },
            iter: PropertyRuns.Cases(300));
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Damaged_text_reads_the_same_or_fails_with_the_same_message(Type type)
    {
        // One position is chosen and the text is either cut there or has that character replaced.
        // With {"a":1} and position 5, "cut" leaves {"a": and "x" gives {"a":x}. JSON text is not
        // empty, even for null, so length - 1 is a valid upper bound.
        var damaged =
            from value in ValueOf(type, depth: 0)
            let text = JsonSerializer.Serialize(value, type, Reflection)
            from at in Gen.Int[0, text.Length - 1]
            from change in Gen.OneOf("cut", "{", "}", "[", "]", ",", ":", "\"", "0", "-", "x", "n", "t", " \"7\" ", "1e999", "[1]", "{}", "null")
            select change == "cut" ? text[..at] : text[..at] + change + text[(at + 1)..];
        damaged.Sample(
            text => Assert.Equal(Outcome(() => JsonSerializer.Deserialize(text, type, Reflection)), Outcome(() => SdkJson.Deserialize(text, type))),
            iter: PropertyRuns.Cases(300));

        // Turns a read into one comparable string, whether it returns or throws, so that a value
        // on one side and a failure on the other also show up as a difference.
        string Outcome(Func<object?> read)
        {
            try
            {
                return "read " + JsonSerializer.Serialize(read(), type, Reflection);
            }
            catch (SdkJsonException exception)
            {
                // SdkJson wraps the parser's exception while the reflection path throws it bare,
                // so the inner one is unwrapped to line up the type names and messages.
                return "failed " + exception.InnerException!.GetType().Name + ": " + exception.InnerException.Message;
            }
            catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                // An exception type outside this list escapes and fails the sample instead of
                // counting as an outcome.
                return "failed " + exception.GetType().Name + ": " + exception.Message;
            }
        }
    }

    [Fact]
    public void Parameter_maps_write_what_the_default_settings_write()
    {
        var values = Gen.Frequency(
            (3, Text.Select(s => (object?)s)),
            (1, Gen.Bool.Select(b => (object?)b)),
            (1, Gen.Int.Select(i => (object?)i)),
            (1, Gen.Double.Select(d => (object?)d)),
            (1, Gen.Const((object?)new Uri("https://merrivale.example/a?b=c&d"))));
        // Distinct can shorten the keys but not lengthen them, so four values are enough for at
        // most four keys. Keys a, b, a become a and b with items 0 and 1, and the other items go
        // unused.
        Gen.Select(Gen.String[0, 6].Array[0, 4], values.Array[4], (keys, items) => keys.Distinct().Select((k, i) => (k, v: items[i])).ToArray()).Sample(
            entries =>
            {
                IReadOnlyDictionary<string, object> objects = entries.ToDictionary(e => e.k, e => e.v!);
                // This map holds strings alone, so nulls and values of other types become "-".
                IReadOnlyDictionary<string, string> texts = entries.ToDictionary(e => e.k, e => e.v as string ?? "-");
                Assert.Equal(Written(() => JsonSerializer.Serialize(objects)), Written(() => PlainJson.Serialize(objects)));
                Assert.Equal(JsonSerializer.Serialize(texts), PlainJson.Serialize(texts));
                Assert.Equal(JsonSerializer.SerializeToNode(texts)!.ToJsonString(), JsonSerializer.SerializeToNode(texts, PlainJson.Options)!.ToJsonString());
            },
            iter: PropertyRuns.Cases(300));

        // By default the serializer throws ArgumentException for NaN and infinity, which JSON
        // cannot express; both sides must then refuse with the same message.
        static string Written(Func<string> write)
        {
            try
            {
                return write();
            }
            catch (ArgumentException exception)
            {
                return "failed: " + exception.Message;
            }
        }
    }

    /// <summary>Values of <paramref name="type"/> with every public field and settable property generated, nulls included.</summary>
    private static Gen<object?> ValueOf(Type type, int depth)
    {
        if (type == typeof(string))
        {
            return Text.Select(s => (object?)s);
        }

        if (type == typeof(bool))
        {
            return Gen.Bool.Select(b => (object?)b);
        }

        if (type == typeof(int))
        {
            return Gen.Int.Select(i => (object?)i);
        }

        if (type == typeof(uint))
        {
            return Gen.UInt.Select(i => (object?)i);
        }

        if (type.IsEnum)
        {
            // Three draws in four take a declared value and one casts an arbitrary integer, so
            // undeclared numbers are covered as well. The enum must declare at least one value.
            var named = Enum.GetValues(type).Cast<object>().ToArray();
            return Gen.Frequency(
                (3, Gen.Int[0, named.Length - 1].Select(i => (object?)named[i])),
                (1, Gen.Int.Select(i => (object?)Enum.ToObject(type, i))));
        }

        // Generators are built eagerly, so a type that contains itself would recurse without end.
        // From depth 3 on, lists are empty and objects null, which ends the recursion.
        var nullOrEmpty = depth >= 3;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            return nullOrEmpty
                ? Gen.Const<object?>(Activator.CreateInstance(type))
                : ValueOf(element, depth + 1).Array[0, 3].Select(items =>
                {
                    // The non-generic interface lets boxed items be added without knowing the
                    // element type at compile time.
                    var list = (IList)Activator.CreateInstance(type)!;
                    Array.ForEach(items, item => list.Add(item));
                    return (object?)list;
                }).OrNull();
        }

        if (type == typeof(Dictionary<string, string>))
        {
            // Keys and values pair up by position after duplicates are dropped. The null-forgiving
            // mark has no effect at run time, so null values do reach the dictionary.
            return Gen.Select(Gen.String[0, 6].Array[0, 3], Text.Array[3], (keys, values) =>
                (object?)keys.Distinct().Select((k, i) => (k, v: values[i])).ToDictionary(e => e.k, e => e.v!)).OrNull();
        }

        // Limited to the SDK's own classes with a public parameterless constructor; framework
        // classes fall through to the exception below rather than being filled by reflection.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is { } constructor && type.Namespace?.StartsWith("Orvane", StringComparison.Ordinal) == true)
        {
            if (nullOrEmpty)
            {
                return Gen.Const((object?)null);
            }

            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).ToArray();
            var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.SetMethod?.IsPublic == true).ToArray();
            // Fields and properties become the same pair of type and setter, so the steps below
            // need not tell them apart.
            var members = fields.Select(f => (Type: f.FieldType, Set: (Action<object, object?>)f.SetValue))
                .Concat(properties.Select(p => (Type: p.PropertyType, Set: (Action<object, object?>)p.SetValue)))
                .ToArray();
            // Folds the member generators into one that yields an array in member order, growing
            // from [] to [a] to [a, b], so v[i] below belongs to members[i].
            var values = members.Aggregate(
                Gen.Const(Array.Empty<object?>()),
                (gen, member) => Gen.Select(gen, ValueOf(member.Type, depth + 1), (sofar, next) => (object?[])[.. sofar, next]));
            // A new instance is built for each draw. The root object is not null, so samples are
            // not spent on a bare null, while nested objects sometimes are.
            return values.Select(v =>
            {
                var instance = constructor.Invoke(null);
                for (var i = 0; i < members.Length; i++)
                {
                    members[i].Set(instance, v[i]);
                }

                return (object?)instance;
            }).OrNull(depth > 0);
        }

        // Thrown while the generator is being built, before any sample runs. Arrays, nullable
        // numbers and long, for example, end up here.
        throw new NotSupportedException("No generator for " + type + ": teach the test its shape.");
    }
}

/// <summary>
/// The weights 1 and 6 make about one draw in seven null; with sometimesNull false the generator is
/// returned unchanged.
/// </summary>
internal static class NullableValues
{
    /// <summary>The values of <paramref name="gen"/>, and now and then null.</summary>
    public static Gen<object?> OrNull(this Gen<object?> gen, bool sometimesNull = true) =>
        sometimesNull ? Gen.Frequency((1, Gen.Const((object?)null)), (6, gen)) : gen;
}
