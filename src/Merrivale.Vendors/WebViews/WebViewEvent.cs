namespace Merrivale.Vendors.WebViews;

/// <summary>One event a web view reports to its listener: the ad, what happened, and its data text.</summary>
public readonly record struct WebViewEvent(string AdId, string EventId, string Data);
