namespace Kestrune.HyperCasual;

/// <summary>Why the mediation SDK could not load or display an ad.</summary>
public sealed record MediationError(int Code, string Message);
