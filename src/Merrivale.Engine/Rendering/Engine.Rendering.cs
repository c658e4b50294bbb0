using Merrivale.Engine.Rendering;

namespace Merrivale.Engine;

public sealed partial class Engine
{
    private RenderWorld? rendering;

    /// <summary>The cameras, lights and renderers of this engine's scenes, and its render settings.</summary>
    public RenderWorld Rendering => rendering ??= new RenderWorld();
}
