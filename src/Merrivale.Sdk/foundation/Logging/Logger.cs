/*
 * Routes each message to the outputs whose configuration accepts it. The logging overloads wrap
 * their input as a message source and hand it to Dispatch, which asks Passes about each
 * configuration in the current array. Configurations come from the loaders, first during
 * construction and later through their change events, and ProcessConfig gives each one an output
 * and sorted rules. AddConfig and RemoveConfig copy the array under changeGate and Publish the
 * copy, so logging threads read it without a lock and a published array must not be edited in
 * place.
 */
using System.Text;

namespace Orvane.FilteredLogger;

/// <summary>
/// One game's filtered logger (its runtime's, behind <see cref="Log"/>). Each message goes to every output configuration whose
/// severity mask and category rules let it through; the text is built only for outputs that take it. Any thread
/// may log. The configuration list is replaced as a whole on change, so a thread that logs while the "logger"
/// node reloads sees either the old or the new list.
/// </summary>
public sealed partial class Logger
{
    /// <summary>
    /// Kept even while it is out of the active list, so that RemoveConfig can put it back.
    /// </summary>
    private readonly OutputConfiguration builtInOutputConfiguration;
    /// <summary>
    /// Held from copying the list to publishing it; without it two changes could start from the
    /// same array and one would be lost.
    /// </summary>
    private readonly Lock changeGate = new();
    private readonly List<(ILoggerOutputConfigLoader Loader, bool GaveConfig)> loaders = [];
    private volatile OutputConfiguration[] outputConfigurations = [];
    private volatile OutputConfiguration? defaultOutputConfiguration;

    public Logger(IEnumerable<ILoggerOutputConfigLoader> loaders)
        : this(loaders, new DefaultOutputConfig())
    {
    }

    public Logger(IEnumerable<ILoggerOutputConfigLoader> loaders, ILoggerOutputConfig builtInConfig)
        : this(loaders, builtInConfig, SdkLogOutputs.ConsoleOnly())
    {
    }

    /// <param name="outputs">Where the engine-console and file outputs of this logger write.</param>
    public Logger(IEnumerable<ILoggerOutputConfigLoader> loaders, ILoggerOutputConfig builtInConfig, SdkLogOutputs outputs)
    {
        Outputs = outputs;
        logClassName = typeof(Log).FullName!;
        loggerClassName = typeof(Logger).FullName!;
        // Outputs must be set by now because ProcessConfig passes it on when it creates an output.
        // The list is still empty, so this config cannot count as already loaded and the result is
        // not null.
        builtInOutputConfiguration = ProcessConfig(builtInConfig)!;
        outputConfigurations = [builtInOutputConfiguration];
        var anyLoader = false;
        var autogenerate = false;
        foreach (var loader in loaders)
        {
            anyLoader = true;
            // Subscribed before loading, so that a change raised right after the load is not
            // missed.
            loader.LoggerOutputConfigChangedFrom += OnLoaderConfigChanged;
            var config = loader.Load();
            this.loaders.Add((loader, config is not null));
            if (config is not null)
            {
                AddConfig(config);
                autogenerate |= loader.AutogenerateCategories;
            }
        }

        // Without loaders, categories are derived from the call stack; with loaders, at least one
        // that returned a config must ask for it.
        AutogenerateCategories = !anyLoader || autogenerate;
    }

    public string logClassName { get; }

    /// <summary>The game's log outputs that the configured output kinds write to.</summary>
    public SdkLogOutputs Outputs { get; }

    public string loggerClassName { get; }

    public bool AutogenerateCategories { get; set; }

    public IReadOnlyList<OutputConfiguration> OutputConfigurations => outputConfigurations;

    public OutputConfiguration BuiltInOutputConfiguration => builtInOutputConfiguration;

    /// <summary>The configuration the filter queries use: the first that disables the built-in output, else the built-in one; null until the first change.</summary>
    public OutputConfiguration? DefaultOutputConfiguration => defaultOutputConfiguration;

    public void Log(Severity severity, object message, uint priority = 0, object? context = null) =>
        Dispatch(severity, priority, context, new ObjectMessage(message));

    public void Log(Severity severity, Func<string> builder, uint priority = 0, object? context = null) =>
        Dispatch(severity, priority, context, new BuilderMessage(builder));

    public void LogFormat(Severity severity, in MessageArgs args, uint priority = 0, object? context = null) =>
        Dispatch(severity, priority, context, new FormatMessage(args));

    /// <summary>
    /// Asks about the default configuration only, not about each active one. Until the first change
    /// is published there is none, and the answer is true.
    /// </summary>
    public bool CanDisplayLog(uint priority, Severity severity, string[]? categories = null)
    {
        var configuration = defaultOutputConfiguration;
        var derived = false;
        return configuration is null || Passes(configuration, severity, priority, ref categories, ref derived);
    }

    public bool CanDisplayLog(ILoggerOutputConfig config, uint priority, Severity severity, string[]? categories = null)
    {
        // A config that is not loaded gets a temporary configuration, which is not published;
        // quiet keeps a mere query from logging duplicate warnings.
        var configuration = Find(config) ?? ProcessConfig(config, quiet: true);
        var derived = false;
        return configuration is null || Passes(configuration, severity, priority, ref categories, ref derived);
    }

    /// <summary>Adds an output configuration; changes are serialised among themselves, logging never waits for them.</summary>
    public void AddConfig(ILoggerOutputConfig config)
    {
        lock (changeGate)
        {
            var configuration = ProcessConfig(config);
            if (configuration is null)
            {
                return;
            }

            var list = new List<OutputConfiguration>(outputConfigurations);
            if (config.DisableBuiltInOutput)
            {
                // Does nothing when an earlier config has already taken the built-in output out.
                list.Remove(builtInOutputConfiguration);
            }

            list.Add(configuration);
            Publish(list);
        }
    }

    public void RemoveConfig(ILoggerOutputConfig config)
    {
        lock (changeGate)
        {
            var configuration = Find(config);
            if (configuration is null)
            {
                return;
            }

            var list = new List<OutputConfiguration>(outputConfigurations);
            list.Remove(configuration);
            // The built-in output returns only when the last config that disables it goes: with
            // two such configs, removing the first changes nothing here and removing the second
            // adds it back.
            if (config.DisableBuiltInOutput && !list.Exists(c => c.config.DisableBuiltInOutput))
            {
                list.Add(builtInOutputConfiguration);
            }

            Publish(list);
        }
    }

    private void Dispatch<TMessage>(Severity severity, uint priority, object? context, TMessage message)
        where TMessage : IMessageSource
    {
        // Shared by reference across the loop, so the call stack is examined at most once per
        // message however many configurations have rules.
        string[]? categories = null;
        var derived = false;
        // The field is read once, so the loop finishes on the same array even if another is
        // published meanwhile.
        foreach (var configuration in outputConfigurations)
        {
            if (!Passes(configuration, severity, priority, ref categories, ref derived))
            {
                continue;
            }

            // An output kind that could not be created has no output; its messages are dropped, not thrown.
            var output = configuration.output;
            if (output is null)
            {
                continue;
            }

            if (context is null)
            {
                output.Log(message.Produce(), priority, severity);
            }
            else
            {
                output.Log(message.Produce(), priority, severity, context);
            }
        }
    }

    /// <summary>
    /// Cheap tests come first: the severity mask, then whether there are rules at all, and only
    /// then the caller's categories. A message that matches no rule passes.
    /// </summary>
    private bool Passes(OutputConfiguration configuration, Severity severity, uint priority, ref string[]? categories, ref bool derived)
    {
        if ((severity & configuration.TypeFilter) == 0)
        {
            return false;
        }

        if (configuration.sortedCategories.Count == 0)
        {
            return true;
        }

        if (categories is null && !derived)
        {
            // Set even when nothing gets derived, so that a null result is not looked up again for
            // the next configuration.
            derived = true;
            if (AutogenerateCategories)
            {
                categories = CallerCategories.FromStack();
            }
        }

        if (categories is null || categories.Length == 0)
        {
            return true;
        }

        var rule = configuration.FindRule(categories);
        // The rule narrows the mask already passed: with a filter of Warning and Error (6) and
        // minimum priority 2, Info fails (1 & 6 = 0), Error at priority 1 fails, and Error at
        // priority 2 passes.
        return rule is null || ((severity & rule.logTypeFilter) != 0 && priority >= rule.minimumPriority);
    }

    /// <summary>
    /// Compares by reference, so a config can be removed only with the same object that was added;
    /// an equal copy is not found.
    /// </summary>
    private OutputConfiguration? Find(ILoggerOutputConfig config)
    {
        foreach (var configuration in outputConfigurations)
        {
            if (ReferenceEquals(configuration.config, config))
            {
                return configuration;
            }
        }

        return null;
    }

    /// <summary>
    /// Builds the configuration without adding it to the list; null means this config object is
    /// already active.
    /// </summary>
    private OutputConfiguration? ProcessConfig(ILoggerOutputConfig config, bool quiet = false)
    {
        if (Find(config) is not null)
        {
            if (!quiet)
            {
                Log(Severity.Warning, "You are trying to load already loaded config.");
            }

            return null;
        }

        ILoggerOutput? output = (config as ILoggerOutputInstanceConfig)?.Output;
        // A config without its own output instance reuses the output of the first active
        // configuration with the same provider type, so both write through one object. A new
        // output is created only when this yields none.
        foreach (var existing in output is null ? outputConfigurations : [])
        {
            if (existing.config.OutputProviderType == config.OutputProviderType)
            {
                output = existing.output;
                break;
            }
        }

        output ??= LoggerOutputKinds.Create(config.OutputProviderType, Outputs);
        var sorted = SortCategories(config, quiet);
        return new OutputConfiguration(config, output, sorted);
    }

    /// <summary>
    /// Puts deeper paths first because FindRule stops at its first match: "a", "a.b.c", "a.b"
    /// becomes "a.b.c", "a.b", "a". Repeated paths have equal depth, so the one configured first is
    /// kept.
    /// </summary>
    private CategoryConfig[] SortCategories(ILoggerOutputConfig config, bool quiet)
    {
        var categories = config.Categories;
        if (categories is null || categories.Count == 0)
        {
            return [];
        }

        // A stable sort: most dot-separated parts first, equal depths in configured order.
        var sorted = categories.Where(c => c is not null)
            .OrderByDescending(c => (c.category ?? string.Empty).Split('.').Length)
            .ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        var unique = new List<CategoryConfig>(sorted.Count);
        foreach (var rule in sorted)
        {
            // A null category counts as the empty path, so two rules without a category are
            // duplicates of each other.
            var path = rule.category ?? string.Empty;
            if (seen.Add(path))
            {
                unique.Add(rule);
            }
            else if (!duplicates.Contains(path))
            {
                duplicates.Add(path);
            }
        }

        if (duplicates.Count > 0 && !quiet)
        {
            var typeName = config.GetType().FullName;
            // Passed as a builder, so the text is put together only if an output accepts warnings.
            Log(Severity.Warning, () =>
            {
                var text = new StringBuilder("Output config '").Append(typeName).Append("' contains duplicate categories:\n");
                foreach (var path in duplicates)
                {
                    text.Append(path).Append('\n');
                }

                return text.Append("First found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning.").ToString();
            });
        }

        return [.. unique];
    }

    /// <summary>
    /// Call with changeGate held. The array is copied from the list, so the caller's list does not
    /// stay connected to what logging threads read.
    /// </summary>
    private void Publish(List<OutputConfiguration> list)
    {
        outputConfigurations = [.. list];
        defaultOutputConfiguration = list.Find(c => c.config.DisableBuiltInOutput) ?? builtInOutputConfiguration;
    }

    private void OnLoaderConfigChanged(ILoggerOutputConfig? newConfig, ILoggerOutputConfig? oldConfig)
    {
        // The old config goes first: if a loader reports the same object as old and new, adding
        // first would be refused as already loaded and the removal would then drop it.
        if (oldConfig is not null)
        {
            RemoveConfig(oldConfig);
        }

        if (newConfig is not null)
        {
            AddConfig(newConfig);
        }

        // Recomputed from all loaders at each change, which overwrites a value set through the
        // property.
        var autogenerate = false;
        foreach (var (loader, _) in loaders)
        {
            autogenerate |= loader.AutogenerateCategories;
        }

        AutogenerateCategories = autogenerate;
    }
}
