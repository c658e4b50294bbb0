using Merrivale.Engine.Tests.Preferences;

namespace Merrivale.Engine.Tests;

/// <summary>
/// The test assembly's entry point, used only when a test starts it as a child process
/// (<c>dotnet Merrivale.Engine.Tests.dll --preference-writer DIR [DURABILITY]</c>); the test runner never calls it.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [PreferenceWriter.Flag, var folder] => PreferenceWriter.Run(folder, nameof(Merrivale.Engine.Preferences.PreferenceDurability.ProcessCrash)),
        [PreferenceWriter.Flag, var folder, var durability] => PreferenceWriter.Run(folder, durability),
        _ => 2,
    };
}
