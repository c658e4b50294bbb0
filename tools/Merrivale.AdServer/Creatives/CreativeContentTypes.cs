namespace Merrivale.AdServer.Creatives;

/// <summary>The Content-Type values the game maps to file extensions; they are sent exactly, without parameters.</summary>
public static class CreativeContentTypes
{
    public const string Png = "image/png";
    public const string Mp4 = "video/mp4";
    public const string Html = "text/html";
}
