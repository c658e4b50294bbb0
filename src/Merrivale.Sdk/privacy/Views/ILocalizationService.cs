namespace Orvane.Privacy;

/// <summary>Localized strings by key; no such service exists in this game, so configured texts are used.</summary>
public interface ILocalizationService
{
    string GetLocalizedString(string key);
}
