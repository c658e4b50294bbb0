using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Asks its camera for a depth texture. Our renderer keeps the depth of every frame anyway, so this only records
/// the request on the camera for effects that read it.
/// </summary>
public sealed class DepthTexture : Behaviour
{
    public Camera? Camera { get; private set; }

    protected override void Start()
    {
        Camera = GetComponent<Camera>();
        if (Camera is not null)
        {
            Camera.RendersDepthTexture = true;
        }
    }
}
