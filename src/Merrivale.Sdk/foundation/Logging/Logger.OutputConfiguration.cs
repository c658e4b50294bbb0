/*
 * Pairs one logger config with the output it writes to and its category rules, already sorted, so
 * that a message can be tested without sorting again.
 */
namespace Orvane.FilteredLogger;

public sealed partial class Logger
{
    /// <summary>A configuration with its output and its rules, most specific first, one rule per path.</summary>
    public sealed class OutputConfiguration
    {
        internal OutputConfiguration(ILoggerOutputConfig config, ILoggerOutput? output, CategoryConfig[] sortedCategories)
        {
            this.config = config;
            this.output = output;
            this.sortedCategories = sortedCategories;
        }

        public ILoggerOutputConfig config { get; }

        public ILoggerOutput? output { get; }

        public IReadOnlyList<CategoryConfig> sortedCategories { get; }

        internal Severity TypeFilter => config.TypeFilter;

        /// <summary>
        /// The rules form the outer loop, so their order decides and not the order of the path:
        /// with rules "a.b" then "a", the path ["a", "a.b"] yields "a.b". Null means no rule names
        /// any entry of the path.
        /// </summary>
        internal CategoryConfig? FindRule(string[] path)
        {
            var rules = (CategoryConfig[])sortedCategories;
            foreach (var rule in rules)
            {
                foreach (var entry in path)
                {
                    if (string.Equals(rule.category, entry, StringComparison.Ordinal))
                    {
                        return rule;
                    }
                }
            }

            return null;
        }
    }
}
