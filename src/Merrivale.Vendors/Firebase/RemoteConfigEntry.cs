namespace Merrivale.Vendors.Firebase;

/// <summary>One entry of the wrapper's entry list, with the text fields "key" and "value".</summary>
public sealed record RemoteConfigEntry(string key, string value);
