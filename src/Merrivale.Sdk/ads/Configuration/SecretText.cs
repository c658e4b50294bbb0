namespace Kestrune.HyperCasual;

/// <summary>Keys and ids are never written whole into a log: only their last four characters show.</summary>
public static class SecretText
{
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return "(empty)";
        }

        return value.Length <= 4 ? new string('*', value.Length) : new string('*', value.Length - 4) + value[^4..];
    }
}
