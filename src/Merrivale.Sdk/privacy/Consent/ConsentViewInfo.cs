namespace Orvane.Privacy;

/// <summary>One configured view type and the union of the types it is asked for.</summary>
internal sealed class ConsentViewInfo
{
    public readonly Type consentViewType;
    public ConsentType consentType;

    private readonly Func<IConsentView?> factory;

    public ConsentViewInfo(Type consentViewType, Func<IConsentView?> factory)
    {
        this.consentViewType = consentViewType;
        this.factory = factory;
    }

    /// <summary>A new view for every show; no view outlives its show.</summary>
    public IConsentView? CreateInstance() => factory();
}
