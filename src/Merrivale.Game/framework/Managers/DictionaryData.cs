namespace Merrivale.Game.Framework;

/// <summary>One keyed entry of the asset tables.</summary>
public sealed class DictionaryData<T>
{
    public string key = string.Empty;
    public T? value;

    public DictionaryData()
    {
    }

    public DictionaryData(string key, T value)
    {
        this.key = key;
        this.value = value;
    }
}
