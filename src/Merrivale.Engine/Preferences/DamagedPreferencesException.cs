namespace Merrivale.Engine.Preferences;

/// <summary>The preference file exists but is not a usable preference database; the store moves it aside.</summary>
public sealed class DamagedPreferencesException : Exception
{
    public DamagedPreferencesException()
    {
    }

    public DamagedPreferencesException(string message)
        : base(message)
    {
    }

    public DamagedPreferencesException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
