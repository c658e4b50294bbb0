namespace Orvane.Firebase;

/// <summary>
/// Event parameters as the native analytics side takes them: bool, int, long, float, double and text values keep
/// their type; values of any other type are left out.
/// </summary>
public static class AnalyticsParameterBundle
{
    public static List<KeyValuePair<string, object>> From(IDictionary<string, object>? parameters)
    {
        var bundle = new List<KeyValuePair<string, object>>(parameters?.Count ?? 0);
        if (parameters is null)
        {
            return bundle;
        }

        foreach (var (key, value) in parameters)
        {
            if (key is not null && value is bool or int or long or float or double or string)
            {
                bundle.Add(new KeyValuePair<string, object>(key, value));
            }
        }

        return bundle;
    }
}
