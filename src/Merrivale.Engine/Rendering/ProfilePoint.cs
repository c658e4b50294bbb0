namespace Merrivale.Engine.Rendering;

/// <summary>One point of a profile turned around the y axis by <see cref="MeshBuilder.AddRevolved"/>.</summary>
/// <param name="Radius">Distance from the axis (0 on the axis).</param>
/// <param name="Height">Height along y.</param>
/// <param name="NormalRadial">The normal's part pointing away from the axis.</param>
/// <param name="NormalUp">The normal's part along y.</param>
public readonly record struct ProfilePoint(float Radius, float Height, float NormalRadial, float NormalUp);
