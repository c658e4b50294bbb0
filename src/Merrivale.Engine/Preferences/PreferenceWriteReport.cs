using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Merrivale.Engine.Preferences;

/// <summary>
/// The lines an opted-in store reports for each change it makes to its file (see
/// <see cref="PreferenceStore.WriteReport"/>): a "write" line before the change goes to the file and a "durable"
/// line with the same number once it has returned safely. A test that kills the game can tell from them which
/// changes had returned and what each one wrote. Texts are reported by length and a short digest only, since some
/// stored texts are identifiers of the device or the install; whole numbers and floats are reported as they are.
/// </summary>
public static class PreferenceWriteReport
{
    /// <summary>The environment variable that makes the game print these lines on its standard output ("1").</summary>
    public const string EnvironmentVariable = "MERRIVALE_PREFERENCE_TRACE";

    public const string WritePrefix = "preferences-write\t";

    public const string DurablePrefix = "preferences-durable\t";

    /// <summary>What a key holds once every key was deleted, and what a missing key is described as.</summary>
    public const string Absent = "absent";

    /// <summary>The description a deletion of every key carries (its line has no key).</summary>
    public const string Cleared = "cleared";

    /// <summary>
    /// Describes what <paramref name="store"/> holds under <paramref name="key"/>, in the words of the "write" lines,
    /// so a test compares the stored value with the reported one.
    /// </summary>
    public static string DescribeStored(PreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.TryGetStored(key, out var value) ? Describe(value) : Absent;
    }

    /// <summary>
    /// Reads one line of output: true for a report line, with the change's number, its description and its key
    /// (null for the deletion of every key). A "durable" line has no description or key.
    /// </summary>
    public static bool TryParse(string line, out PreferenceWriteLine parsed)
    {
        ArgumentNullException.ThrowIfNull(line);
        parsed = default;
        if (line.StartsWith(DurablePrefix, StringComparison.Ordinal))
        {
            if (!long.TryParse(line.AsSpan(DurablePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                return false;
            }

            parsed = new PreferenceWriteLine(number, Durable: true, null, null);
            return true;
        }

        if (!line.StartsWith(WritePrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var fields = line[WritePrefix.Length..].Split('\t', 3);
        if (fields.Length < 2 || !long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var written))
        {
            return false;
        }

        parsed = new PreferenceWriteLine(written, Durable: false, fields[1], fields.Length == 3 ? fields[2] : null);
        return true;
    }

    internal static string WriteLine(long number, string? key, PreferenceValue? value)
    {
        var text = new StringBuilder(WritePrefix).Append(number.ToString(CultureInfo.InvariantCulture)).Append('\t');
        if (key is null)
        {
            return text.Append(Cleared).ToString();
        }

        return text.Append(value is { } written ? Describe(written) : Absent).Append('\t').Append(key).ToString();
    }

    internal static string DurableLine(long number) => DurablePrefix + number.ToString(CultureInfo.InvariantCulture);

    private static string Describe(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => "int " + value.Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => "float " + value.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "text " + (value.Text ?? "").Length.ToString(CultureInfo.InvariantCulture) + " " + Digest(value.Text ?? ""),
    };

    private static string Digest(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)).AsSpan(0, 6));
}
