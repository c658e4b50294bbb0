using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>The ad network's settings class: keeps the data-processing options it was last given.</summary>
public sealed class AdNetworkSettingsStandIn : INativeClassStandIn
{
    private volatile DataProcessingOptions? last;

    public string ClassName => NativeClassNames.AdNetworkSettings;

    /// <summary>The options of the last "setDataProcessingOptions" call, or null before the first.</summary>
    public DataProcessingOptions? LastDataProcessingOptions => last;

    public object? CallStatic(string methodName, object?[] args)
    {
        if (methodName != "setDataProcessingOptions" || args.Length is not (1 or 3))
        {
            throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }

        var options = StandInArguments.Get<string[]>(ClassName, methodName, args, 0);
        var country = args.Length == 3 ? StandInArguments.Get<int>(ClassName, methodName, args, 1) : 0;
        var state = args.Length == 3 ? StandInArguments.Get<int>(ClassName, methodName, args, 2) : 0;
        last = new DataProcessingOptions([.. options], country, state);
        return null;
    }

    public sealed record DataProcessingOptions(IReadOnlyList<string> Options, int Country, int State);
}
