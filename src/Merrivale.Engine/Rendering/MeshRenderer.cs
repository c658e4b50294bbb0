using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform, while it is enabled and its
/// object is active. Mark scenery that never moves <see cref="IsStatic"/> before it is first enabled: static
/// renderers are merged with the others of their material into a few large meshes. Renderers sharing a mesh and a
/// material are drawn together as instances. Main thread only.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? mesh;
    private Material? material;
    private bool isStatic;
    private bool registered;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            StaticChanged();
        }
    }

    /// <summary>The shared material; changing it changes every renderer that uses it.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            StaticChanged();
        }
    }

    /// <summary>Scenery that never moves; it is merged into the static batches while it is enabled.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }

            if (registered)
            {
                Engine.Rendering.Remove(this);
                isStatic = value;
                Engine.Rendering.Add(this);
            }
            else
            {
                isStatic = value;
            }
        }
    }

    protected override void OnEnable()
    {
        Engine.Rendering.Add(this);
        registered = true;
    }

    protected override void OnDisable()
    {
        Engine.Rendering.Remove(this);
        registered = false;
    }

    private void StaticChanged()
    {
        if (registered && isStatic)
        {
            Engine.Rendering.MarkStaticChanged();
        }
    }
}
