using System.Reflection;
using Orvane.FilteredLogger;

namespace Orvane;

/// <summary>
/// Orders registered services for start: by stage, then registration order, moved later where a service must
/// start after another (<see cref="RequiredServicesAttribute"/>, <see cref="InitializeAfterServicesAttribute"/>).
/// </summary>
internal static class StartOrder
{
    public static List<ServiceRegistry.Entry> Resolve(IReadOnlyList<ServiceRegistry.Entry> entries)
    {
        var ordered = entries.OrderBy(e => e.Declaration.Stage).ThenBy(e => e.Index).ToList();
        var predecessors = ordered.ToDictionary(e => e, e => Predecessors(e, ordered));
        var result = new List<ServiceRegistry.Entry>(ordered.Count);
        var remaining = new List<ServiceRegistry.Entry>(ordered);
        while (remaining.Count > 0)
        {
            // The earliest service whose predecessors have all been placed.
            var next = remaining.Find(e => predecessors[e].All(result.Contains));
            if (next is null)
            {
                Log.ErrorFormat("[Core] Services depend on each other in a cycle: {0}. They start in stage order.", string.Join(", ", remaining.Select(e => e.Name)));
                result.AddRange(remaining);
                break;
            }

            result.Add(next);
            remaining.Remove(next);
        }

        return result;
    }

    private static List<ServiceRegistry.Entry> Predecessors(ServiceRegistry.Entry entry, List<ServiceRegistry.Entry> all)
    {
        var type = entry.Declaration.ServiceType;
        var after = (type.GetCustomAttribute<RequiredServicesAttribute>()?.Services ?? [])
            .Concat(type.GetCustomAttribute<InitializeAfterServicesAttribute>()?.Services ?? []);
        return all.Where(other => other != entry && after.Any(t => t.IsInstanceOfType(other.Service))).ToList();
    }
}
