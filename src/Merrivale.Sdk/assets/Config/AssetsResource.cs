using System.Text.Json.Serialization;

namespace Orvane.Assets.Config;

/// <summary>A named remote resource: its default variant, or a list of variants picked by name.</summary>
public sealed class AssetsResource
{
    public string identifier = string.Empty;
    public AssetsResourceVariant defaultVariant = new();
    public List<AssetsResourceVariant> variants = [];

    [JsonIgnore]
    public string Identifier => identifier;

    [JsonIgnore]
    public IReadOnlyList<AssetsResourceVariant> Variants => variants ?? [];

    [JsonIgnore]
    public bool HasVariants => Variants.Count > 0;

    public IEnumerable<AssetsResourceVariant> GetVariants() => HasVariants ? Variants : [defaultVariant];

    /// <summary>
    /// Without variants, the default one; otherwise the first variant, in this resource's order, whose name is
    /// among <paramref name="defaultVariantNames"/> (the service's default variant names).
    /// </summary>
    public AssetsResourceVariant GetVariant(IReadOnlyCollection<string> defaultVariantNames)
    {
        if (!HasVariants)
        {
            return defaultVariant;
        }

        foreach (var variant in Variants)
        {
            if (defaultVariantNames.Contains(variant.identifier))
            {
                return variant;
            }
        }

        throw new ArgumentException("Resource with identifier \"" + identifier
            + "\" contains at least one variant. None from default variants were found. Use GetVariant with variantName instead.");
    }

    /// <summary>The first variant named <paramref name="variantIdentifier"/>; the default variant is not searched.</summary>
    public AssetsResourceVariant GetVariant(string variantIdentifier)
    {
        foreach (var variant in Variants)
        {
            if (string.Equals(variant.identifier, variantIdentifier, StringComparison.Ordinal))
            {
                return variant;
            }
        }

        throw new ArgumentException("Variant with identifier \"" + variantIdentifier + "\" does not exist in \"" + identifier + "\" resource.");
    }
}
