namespace Orvane.FilteredLogger;

/// <summary>One category rule: messages whose category path contains <see cref="category"/> pass by these limits.</summary>
public sealed class CategoryConfig
{
    /// <summary>Default mask of a rule or a configuration: every bit but the sign bit.</summary>
    public const Severity DefaultFilter = (Severity)int.MaxValue;

    public string category = string.Empty;
    public Severity logTypeFilter = DefaultFilter;
    public uint minimumPriority;
    public bool readOnlyCategory;

    public CategoryConfig()
    {
    }

    public CategoryConfig(string category, Severity logTypeFilter = DefaultFilter, uint minimumPriority = 0)
    {
        this.category = category;
        this.logTypeFilter = logTypeFilter;
        this.minimumPriority = minimumPriority;
    }

    public static Severity EvaluateSeverityFilter(bool logInfo, bool logWarning, bool logError)
    {
        var mask = Severity.None;
        if (logInfo)
        {
            mask |= Severity.Info;
        }

        if (logWarning)
        {
            mask |= Severity.Warning;
        }

        if (logError)
        {
            mask |= Severity.Error;
        }

        return mask;
    }

    public static Severity EvaluateSeverityFilter(bool[] states) => EvaluateSeverityFilter(states[0], states[1], states[2]);
}
