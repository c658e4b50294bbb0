namespace Merrivale.Engine.Scenes;

/// <summary>A scene the game can load: its name, its path and the code that builds its objects.</summary>
internal sealed record SceneRegistration(string Name, string Path, int BuildIndex, Action<Scene> Build, int LoadFrames = 0)
{
    /// <summary>The name of a scene path: the text after the last "/", without what follows its last ".".</summary>
    public static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
