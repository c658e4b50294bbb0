namespace Orvane.Configuration;

/// <summary>A node whose stored form has versions: the store lets it rewrite an old value after reading it.</summary>
public interface IVersionedConfigNode
{
    /// <summary>Brings an old stored value up to date; true when it changed anything.</summary>
    bool Upgrade();
}
