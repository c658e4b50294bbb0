using Merrivale.Engine;
using Merrivale.Engine.Hosting;

namespace Merrivale.Sdk.Tests.Foundation;

/// <summary>A headless engine that logs nothing to the console, with one empty scene of the given name loaded.</summary>
internal static class HeadlessGame
{
    public static HeadlessHost WithScene(string sceneName)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register(sceneName, static _ => { });
        host.Engine.Scenes.LoadScene(sceneName);
        return host;
    }
}
