namespace Merrivale.Engine.Rendering;

/// <summary>
/// A run of <see cref="DrawList.Items"/> that share one mesh and one material. A device draws a run of one item
/// with a plain draw call and a longer run as instances in one call.
/// </summary>
public readonly record struct DrawBatch(Mesh Mesh, Material Material, int Start, int Count);
