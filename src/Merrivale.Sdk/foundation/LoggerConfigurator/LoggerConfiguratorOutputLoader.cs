using Orvane.Configuration;
using Orvane.FilteredLogger;

namespace Orvane.FilteredLoggerConfigurator;

/// <summary>Loads the "logger" node as the log's output configuration and reloads it when the node changes.</summary>
public sealed class LoggerConfiguratorOutputLoader(ConfigStore? store = null) : ILoggerOutputConfigLoader
{
    private static LoggerConfiguratorConfigNode? sharedNode;
    private LoggerConfiguratorConfigNode? node;

    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    /// <summary>The node the process's loader read last.</summary>
    public static LoggerConfiguratorConfigNode? SharedNode => Volatile.Read(ref sharedNode);

    public bool AutogenerateCategories => node?.CurrentSettings.autogenerateCategories ?? false;

    public ILoggerOutputConfig? Load()
    {
        if (node is not null)
        {
            node.Updated -= OnNodeUpdated;
        }

        var configStore = store ?? ConfigStore.Default;
        node = configStore.Exists(LoggerConfiguratorConfigNode.ConfigNodeKey) ? configStore.Get<LoggerConfiguratorConfigNode>() : null;
        if (node is not null)
        {
            node.Updated += OnNodeUpdated;
        }

        Volatile.Write(ref sharedNode, node);
        return node;
    }

    private void OnNodeUpdated(ConfigNode fresh)
    {
        var old = node;
        if (old is not null)
        {
            old.Updated -= OnNodeUpdated;
        }

        node = fresh as LoggerConfiguratorConfigNode;
        if (node is not null)
        {
            node.Updated += OnNodeUpdated;
        }

        Volatile.Write(ref sharedNode, node);
        LoggerOutputConfigChangedFrom?.Invoke(node, old);
    }
}
