namespace Kestrune.HyperCasual;

/// <summary>Which kind of full-screen ad a mechanism has on screen.</summary>
internal enum FullscreenShow
{
    None,
    Mediation,
    CrossPromo,
}
