using System.Globalization;
using Merrivale.Engine.Preferences;

namespace Merrivale.Engine.Tests.Preferences;

/// <summary>
/// The child program of the crash test: continues a counter from the stored one and, for every step n,
/// writes "text" + (n % 7) = "value n", "half" = n / 2 and "counter" = n, then prints "ack n" once all three
/// writes have returned. It runs until it is killed.
/// </summary>
public static class PreferenceWriter
{
    public const string Flag = "--preference-writer";
    public const string AckPrefix = "ack ";

    public static int Run(string folder, string durability)
    {
        using var store = PreferenceStore.Open(folder, TimeProvider.System, static line => Console.Error.WriteLine(line), Enum.Parse<PreferenceDurability>(durability));
        Console.Out.Flush();
        for (var n = store.GetInt("counter") + 1; ; n++)
        {
            store.SetString(TextKey(n), ValueText(n));
            store.SetFloat("half", n / 2f);
            store.SetInt("counter", n);
            Console.Out.WriteLine(AckPrefix + n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    public static string TextKey(int n) => "text" + (n % 7).ToString(CultureInfo.InvariantCulture);

    public static string ValueText(int n) => "value " + n.ToString(CultureInfo.InvariantCulture);
}
