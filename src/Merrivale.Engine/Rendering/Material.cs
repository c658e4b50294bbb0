using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// How a surface looks under the one lit shader: a base colour (property "_BaseColor", also reachable as "_Color"),
/// an optional texture with an offset and scale ("_BaseMap"), an emission colour and strength ("_EmissionColor")
/// that shows only while the "_EMISSION" keyword is on, and any further named colours and floats that a component
/// keeps on it (the sky's "_TopColor" and "_BottomColor"). Renderers share a material by reference, so changing it
/// changes every renderer that uses it. Touched on the main thread only.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string BaseMapProperty = "_BaseMap";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionKeyword = "_EMISSION";

    private static int nextId;

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> textureOffsets = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A copy with its own identity, as when one renderer needs a look of its own.</summary>
    public Material(Material source)
        : this(source.Name + " (Instance)", source.Color)
    {
        Texture = source.Texture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        EmissionColor = source.EmissionColor;
        EmissionStrength = source.EmissionStrength;
        Transparent = source.Transparent;
        Additive = source.Additive;
        foreach (var (key, value) in source.colors)
        {
            colors[key] = value;
        }

        foreach (var (key, value) in source.floats)
        {
            floats[key] = value;
        }

        foreach (var (key, value) in source.textureOffsets)
        {
            textureOffsets[key] = value;
        }

        keywords.UnionWith(source.keywords);
        EmissionEnabled = source.EmissionEnabled;
    }

    /// <summary>Unique per material in the process; the draw-list builder groups by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>The image painted over the surface ("_BaseMap"), multiplied with the colour; null for plain colour.</summary>
    public Texture? Texture { get; set; }

    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Color EmissionColor { get; set; } = Color.Black;

    public float EmissionStrength { get; set; } = 1f;

    /// <summary>Alpha-blended after the opaque surfaces instead of written into depth with them.</summary>
    public bool Transparent { get; set; }

    /// <summary>Adds its light to what is behind it (flames, sparkles, glows); drawn last, like transparent surfaces.</summary>
    public bool Additive { get; set; }

    /// <summary>Whether the "_EMISSION" keyword is on; read by the renderer every draw without a lookup.</summary>
    public bool EmissionEnabled { get; private set; }

    /// <summary>The light the surface gives off by itself, black while emission is off.</summary>
    public Color EffectiveEmission => EmissionEnabled ? EmissionColor * EmissionStrength : Color.Black;

    public void EnableKeyword(string keyword)
    {
        keywords.Add(keyword);
        EmissionEnabled |= keyword == EmissionKeyword;
    }

    public void DisableKeyword(string keyword)
    {
        keywords.Remove(keyword);
        if (keyword == EmissionKeyword)
        {
            EmissionEnabled = false;
        }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case BaseColorProperty or ColorProperty:
                Color = value;
                break;
            case EmissionColorProperty:
                EmissionColor = value;
                break;
            default:
                colors[property] = value;
                break;
        }
    }

    /// <summary>The named colour, or clear black when the material has none under that name.</summary>
    public Color GetColor(string property) => property switch
    {
        BaseColorProperty or ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => colors.TryGetValue(property, out var value) ? value : Color.Clear,
    };

    public bool HasColor(string property) =>
        property is BaseColorProperty or ColorProperty or EmissionColorProperty || colors.ContainsKey(property);

    public void SetFloat(string property, float value) => floats[property] = value;

    public float GetFloat(string property) => floats.TryGetValue(property, out var value) ? value : 0f;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property is BaseMapProperty or MainTexProperty)
        {
            TextureOffset = offset;
        }
        else
        {
            textureOffsets[property] = offset;
        }
    }

    public Vector2 GetTextureOffset(string property) => property is BaseMapProperty or MainTexProperty
        ? TextureOffset
        : textureOffsets.TryGetValue(property, out var value) ? value : Vector2.Zero;

    public override string ToString() => $"Material '{Name}'";
}
