/*
 * Forwards integer reads and writes to two delegates given at construction, holding no values
 * itself.
 */
namespace Orvane.Privacy;

/// <summary>The integer preferences the privacy services keep (consent statuses).</summary>
public sealed class PrivacyPreferences
{
    private readonly Func<string, int, int> getInt;
    private readonly Action<string, int> setInt;

    public PrivacyPreferences(Func<string, int, int> getInt, Action<string, int> setInt)
    {
        this.getInt = getInt;
        this.setInt = setInt;
    }

    /// <summary>
    /// The default goes to the delegate, which decides when to return it.
    /// </summary>
    public int GetInt(string key, int defaultValue) => getInt(key, defaultValue);

    public void SetInt(string key, int value) => setInt(key, value);
}
