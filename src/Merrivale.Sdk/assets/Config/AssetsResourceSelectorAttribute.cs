namespace Orvane.Assets.Config;

/// <summary>Marks a configuration value that must name a resource of "CoreAssets/resources" (by "identifier"). Editor-side only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetsResourceSelectorAttribute : Attribute
{
    public string TreePath => "CoreAssets/resources";

    public string FieldName => "identifier";
}
