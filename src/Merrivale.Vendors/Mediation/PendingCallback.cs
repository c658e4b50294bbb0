namespace Merrivale.Vendors.Mediation;

/// <summary>A callback waiting for its time: not before <see cref="DueSeconds"/> of the stand-in's clock and never in the frame it was made.</summary>
internal readonly record struct PendingCallback(double DueSeconds, long MadeInFrame, string Method, object?[] Arguments);
