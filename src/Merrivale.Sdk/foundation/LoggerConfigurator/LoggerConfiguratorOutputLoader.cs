/*
 * Keeps the store's "logger" node as the current log configuration. Load picks it up and
 * subscribes to its Updated event; an update then swaps in the fresh node, moves the subscription
 * to it and tells listeners, so later updates still arrive.
 */
using Orvane.Configuration;
using Orvane.FilteredLogger;

namespace Orvane.FilteredLoggerConfigurator;

/// <summary>Loads the "logger" node as the log's output configuration and reloads it when the node changes.</summary>
public sealed class LoggerConfiguratorOutputLoader(ConfigStore store) : ILoggerOutputConfigLoader
{
    private LoggerConfiguratorConfigNode? node;

    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    /// <summary>The node this loader read last.</summary>
    public LoggerConfiguratorConfigNode? Node => node;

    public bool AutogenerateCategories => node?.CurrentSettings.autogenerateCategories ?? false;

    public ILoggerOutputConfig? Load()
    {
        if (node is not null)
        {
            // Without this, a second Load could leave an earlier node still calling OnNodeUpdated.
            node.Updated -= OnNodeUpdated;
        }

        var configStore = store;
        // A missing node gives null, which also turns AutogenerateCategories false.
        node = configStore.Exists(LoggerConfiguratorConfigNode.ConfigNodeKey) ? configStore.Get<LoggerConfiguratorConfigNode>() : null;
        if (node is not null)
        {
            node.Updated += OnNodeUpdated;
        }

        return node;
    }

    private void OnNodeUpdated(ConfigNode fresh)
    {
        var old = node;
        if (old is not null)
        {
            old.Updated -= OnNodeUpdated;
        }

        // A node of another type becomes null, and listeners then get null as the new
        // configuration.
        node = fresh as LoggerConfiguratorConfigNode;
        if (node is not null)
        {
            node.Updated += OnNodeUpdated;
        }

        LoggerOutputConfigChangedFrom?.Invoke(node, old);
    }
}
