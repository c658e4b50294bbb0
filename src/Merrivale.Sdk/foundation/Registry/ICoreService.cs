namespace Orvane;

/// <summary>A registry service whose start completes when <see cref="ICoreServiceBase.Initialize"/> returns.</summary>
public interface ICoreService : ICoreServiceBase
{
}
