namespace Merrivale.AdServer.Faults;

/// <summary>What one endpoint does: a fault, a delay before answering, and how many requests it applies to.</summary>
/// <param name="Fault">The misbehaviour; <see cref="AdServerFault.None"/> with a delay gives a slow but normal answer.</param>
/// <param name="Delay">Wait before answering (measured on the server's time provider).</param>
/// <param name="Times">Number of requests it applies to before the endpoint behaves again; null for every request.</param>
public sealed record FaultSetting(AdServerFault Fault, TimeSpan Delay = default, int? Times = null)
{
    public static FaultSetting Slow(TimeSpan delay, int? times = null) => new(AdServerFault.None, delay, times);
}
