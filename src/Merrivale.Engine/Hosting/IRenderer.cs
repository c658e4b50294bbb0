namespace Merrivale.Engine.Hosting;

/// <summary>
/// Draws one frame of the engine's scenes (cameras, renderers, UI) into the window. Called once per frame after
/// LateUpdate, on the main thread. The headless host uses a renderer that draws nothing.
/// </summary>
public interface IRenderer
{
    void Render(Engine engine);
}
