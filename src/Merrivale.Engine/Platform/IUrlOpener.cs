namespace Merrivale.Engine.Platform;

/// <summary>
/// Hands a web address to the system (the default browser). <see cref="PlatformInfo.OpenUrl"/> has already
/// checked it: only absolute http and https addresses arrive here. Returns false when nothing could be opened.
/// </summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}
