namespace Orvane.Privacy;

/// <summary>The kinds of consent the player can give; combinable as a mask. Printed as "PrivacyPolicy, Analytics".</summary>
[Flags]
public enum ConsentType
{
    None = 0,
    PrivacyPolicy = 1,
    Analytics = 2,
    Profiling = 4,
    AdvertisingIdentifier = 8,
    Over16YearsOld = 16,
    All = 31,
}
