namespace Orvane.Privacy;

/// <summary>The status of one single consent type.</summary>
public readonly record struct ConsentState(ConsentType ConsentType, ConsentStatus ConsentStatus);
