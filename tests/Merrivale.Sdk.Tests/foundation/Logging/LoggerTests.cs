/*
 * Exercises how a Logger routes a message: by category rule, severity, priority and the
 * configurations attached to it. Most tests build a logger whose built-in output is the builtIn
 * capture, attach a second LogCapture as a configuration, and compare what each received. Banner
 * and Other log from known classes in Orvane.Ads, which gives the category rules something to
 * match. The last two tests cover loading a configuration from JSON and resolving output names.
 */
using Orvane.Ads;
using Orvane.Configuration;
using Orvane.FilteredLogger;
using Orvane.FilteredLoggerConfigurator;

namespace Merrivale.Sdk.Tests.Foundation.Logging;

public sealed class LoggerTests
{
    /// <summary>
    /// Stands in the built-in output's place, so it receives the logger's own warnings too, as long
    /// as no attached configuration disables that output.
    /// </summary>
    private readonly LogCapture builtIn = new();

    [Theory]
    [InlineData(true, Severity.Info, true)]
    [InlineData(false, Severity.Info, false)]
    [InlineData(false, Severity.Warning, true)]
    public void The_most_specific_matching_category_rule_decides(bool fromBanner, Severity severity, bool expected)
    {
        var logger = NewLogger();
        // Banner matches both rules and the longer path wins, so its Info line passes. Other
        // matches only "Orvane", which drops Info and lets Warning through.
        using var rules = new LogCapture(
            [new CategoryConfig("Orvane", Severity.Warning | Severity.Error), new CategoryConfig("Orvane.Ads.Banner", Severity.All)],
            disableBuiltIn: true);
        logger.AddConfig(rules);

        if (fromBanner)
        {
            Banner.Show(logger, severity);
        }
        else
        {
            Other.Show(logger, severity);
        }

        Assert.Equal(expected, rules.Lines.Count == 1);
    }

    [Theory]
    [InlineData(4u, false)]
    [InlineData(5u, true)]
    public void A_rule_with_a_minimum_priority_rejects_lower_priorities(uint priority, bool expected)
    {
        var logger = NewLogger();
        // The minimum is inclusive: with 5, priority 4 is dropped and 5 is kept.
        using var rules = new LogCapture([new CategoryConfig("Orvane.Ads", minimumPriority: 5)]);
        logger.AddConfig(rules);

        Banner.Show(logger, Severity.Info, priority);

        Assert.Equal(expected, rules.Lines.Count == 1);
    }

    [Fact]
    public void Duplicate_category_paths_warn_once_and_the_first_rule_is_used()
    {
        var logger = NewLogger();
        // The first "Orvane.Ads" rule blocks everything and its duplicate allows everything, so an
        // empty capture proves that the first one won. It also shows that a blocked message does
        // not fall back to the wider "Orvane" rule.
        var rules = new LogCapture([new CategoryConfig("Orvane.Ads", Severity.None), new CategoryConfig("Orvane"), new CategoryConfig("Orvane.Ads", Severity.All)]);

        logger.AddConfig(rules);
        Banner.Show(logger, Severity.Info);

        var warning = Assert.Single(builtIn.Lines, l => l.Severity == Severity.Warning);
        Assert.Equal(
            "Output config '" + typeof(LogCapture).FullName + "' contains duplicate categories:\nOrvane.Ads\nFirst found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning.",
            warning.Text);
        Assert.Empty(rules.Lines);
    }

    [Fact]
    public void A_configuration_that_disables_the_built_in_output_replaces_it_until_it_is_removed()
    {
        var logger = NewLogger();
        Assert.Null(logger.DefaultOutputConfiguration);
        var replacement = new LogCapture(disableBuiltIn: true);

        logger.AddConfig(replacement);
        // Adding the same instance twice only warns. The warning lands in the replacement itself,
        // which by then has taken over from the built-in output.
        logger.AddConfig(replacement);
        logger.Log(Severity.Error, "while replaced");
        Assert.Same(replacement, logger.DefaultOutputConfiguration!.config);

        logger.RemoveConfig(replacement);
        logger.Log(Severity.Info, "after removal");
        // Severity.None reaches no output, so this text is missing from both lists below.
        logger.Log(Severity.None, "never shown");

        Assert.Equal(["You are trying to load already loaded config.", "while replaced"], replacement.Lines.Select(l => l.Text));
        Assert.Equal(["after removal"], builtIn.Lines.Select(l => l.Text));
        Assert.Same(logger.BuiltInOutputConfiguration, logger.DefaultOutputConfiguration);
    }

    [Fact]
    public void Builders_and_formats_run_only_for_outputs_that_take_the_message()
    {
        var logger = NewLogger();
        // Accepts errors only and switches the built-in output off, so Info and Warning messages
        // have no taker.
        logger.AddConfig(new LogCapture(typeFilter: Severity.Error, disableBuiltIn: true));
        var built = 0;

        logger.Log(Severity.Info, () => (++built).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Formatting this argument would throw and fail the test, so a quiet return proves that
        // the format was skipped.
        logger.LogFormat(Severity.Warning, new MessageArgs("{0}", new Exploding()));
        logger.Log(Severity.Error, () => (++built).ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(1, built);
    }

    [Fact]
    public void The_logger_node_replaces_the_built_in_output_and_falls_back_to_the_console_for_an_unknown_output()
    {
        using var folder = new TempFolder();
        // System.IO.File is a real type but not a listed output, so the node must fall back to
        // EngineLogOutput while its filter and categories still apply.
        folder.Write("shipped/logger.json", """{ "releaseBuildFilterSettings": { "outputType": "System.IO.File", "typeFilter": 4 }, "customCategories": [ { "category": "Orvane" } ] }""");
        var loader = new LoggerConfiguratorOutputLoader(new ConfigStore(folder.PathOf("shipped")));

        var logger = new Logger([loader], builtIn);

        var configuration = Assert.Single(logger.OutputConfigurations);
        var node = Assert.IsType<LoggerConfiguratorConfigNode>(configuration.config);
        Assert.Equal(typeof(EngineLogOutput), node.OutputProviderType);
        Assert.Equal(Severity.Error, node.TypeFilter);
        Assert.Equal(["Orvane"], configuration.sortedCategories.Select(c => c.category));
        Assert.True(logger.AutogenerateCategories);
    }

    /// <summary>
    /// Surrounding spaces and the assembly part after the comma are ignored, but case counts:
    /// "fileLogOutput" gives null. So does Logger, which exists in the same namespace but is not an
    /// output kind.
    /// </summary>
    [Theory]
    [InlineData("Orvane.FilteredLogger.FileLogOutput", typeof(FileLogOutput))]
    [InlineData(" ConsoleOutput ", typeof(ConsoleOutput))]
    [InlineData("Orvane.FilteredLogger.EngineLogOutput, Merrivale.Sdk, Version=1.0.0.0", typeof(EngineLogOutput))]
    [InlineData("fileLogOutput", null)]
    [InlineData("System.IO.File", null)]
    [InlineData("Orvane.FilteredLogger.Logger", null)]
    [InlineData("", null)]
    public void Only_the_listed_output_kinds_resolve_by_full_or_short_name(string name, Type? expected) =>
        Assert.Equal(expected, LoggerOutputKinds.Resolve(name));

    private Logger NewLogger() => new([], builtIn);

    /// <summary>
    /// Makes formatting visible: turning an instance into text throws.
    /// </summary>
    private sealed class Exploding
    {
        public override string ToString() => throw new InvalidOperationException("formatted although filtered out");
    }
}
