namespace Orvane.Privacy;

/// <summary>A way of asking the player for consent. A new view is made for every show and dropped after it.</summary>
public interface IConsentView
{
    ConsentType SupportedConsentTypes { get; }

    /// <summary>Asks for the given types and completes with their new states, or an error.</summary>
    Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> consentStates);
}
