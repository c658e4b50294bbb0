namespace Merrivale.Engine.Hosting;

/// <summary>Draws nothing; counts the frames it was asked to draw (the headless host's renderer).</summary>
public sealed class NullRenderer : IRenderer
{
    public long FramesRendered { get; private set; }

    public void Render(Engine engine) => FramesRendered++;
}
