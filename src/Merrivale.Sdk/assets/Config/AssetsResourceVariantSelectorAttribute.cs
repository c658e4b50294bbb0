namespace Orvane.Assets.Config;

/// <summary>Marks a configuration value that must name a resource variant. Editor-side only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetsResourceVariantSelectorAttribute : Attribute
{
    private List<string>? choices;

    /// <summary>The variant names offered; empty until first asked for.</summary>
    public List<string> Choices => choices ??= [];
}
