using Orvane.FilteredLogger;

namespace Orvane.FilteredLoggerConfigurator;

/// <summary>A named group of category rules (the two flags are for configuration editors).</summary>
public sealed class CategoryGroup
{
    public bool disableNameChanges;
    public bool disableCategoriesChanges;
    public string name = string.Empty;
    public List<CategoryConfig> categories = [];
}
