namespace Orvane.Privacy;

/// <summary>A silent view: the advertising identifier's consent is the platform's answer, so nothing is asked.</summary>
public sealed class AdvertisingIdentifierConsentView : IConsentView
{
    public ConsentType SupportedConsentTypes => ConsentType.AdvertisingIdentifier;

    public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> consentStates)
    {
        return Task.FromResult(new ConsentViewResult([.. consentStates]));
    }
}
