namespace Merrivale.AdServer.Faults;

/// <summary>
/// The misbehaviour switches of every endpoint. Safe to change from any thread while the server runs;
/// each request takes the current setting once, which also counts down a limited setting.
/// </summary>
public sealed class FaultSwitchboard
{
    private readonly Lock gate = new();
    private readonly Dictionary<AdServerEndpoint, FaultSetting> settings = [];
    private readonly Dictionary<AdServerEndpoint, int> remaining = [];

    public void Set(AdServerEndpoint endpoint, FaultSetting setting)
    {
        if (setting.Times is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(setting), "A limited fault applies to at least one request.");
        }

        if (setting.Delay < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(setting), "A delay cannot be negative.");
        }

        lock (gate)
        {
            settings[endpoint] = setting;
            if (setting.Times is { } times)
            {
                remaining[endpoint] = times;
            }
            else
            {
                remaining.Remove(endpoint);
            }
        }
    }

    public void Set(AdServerEndpoint endpoint, AdServerFault fault, int? times = null) => Set(endpoint, new FaultSetting(fault, Times: times));

    public void Clear(AdServerEndpoint endpoint)
    {
        lock (gate)
        {
            settings.Remove(endpoint);
            remaining.Remove(endpoint);
        }
    }

    public void ClearAll()
    {
        lock (gate)
        {
            settings.Clear();
            remaining.Clear();
        }
    }

    public FaultSetting? Current(AdServerEndpoint endpoint)
    {
        lock (gate)
        {
            return settings.GetValueOrDefault(endpoint);
        }
    }

    /// <summary>The setting for one request to the endpoint, or null when it is to answer normally and at once.</summary>
    internal FaultSetting? Take(AdServerEndpoint endpoint)
    {
        lock (gate)
        {
            if (!settings.TryGetValue(endpoint, out var setting))
            {
                return null;
            }

            if (remaining.TryGetValue(endpoint, out var left))
            {
                if (left <= 1)
                {
                    settings.Remove(endpoint);
                    remaining.Remove(endpoint);
                }
                else
                {
                    remaining[endpoint] = left - 1;
                }
            }

            return setting;
        }
    }
}
