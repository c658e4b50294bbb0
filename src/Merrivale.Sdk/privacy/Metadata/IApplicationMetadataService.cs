namespace Orvane.Privacy;

/// <summary>The application's identifier and its policy and terms addresses in the player's language.</summary>
public interface IApplicationMetadataService
{
    string StoreApplicationIdentifier { get; }

    string GetPrivacyPolicyUrl();

    string GetTermsOfServiceUrl();
}
