namespace Merrivale.Game.Park;

/// <summary>
/// A paid boost button's designer record: its cool-down in seconds and the factor that prices the boost. Its values
/// live only in the park's data file; the game panel and the booth share the records read from it.
/// </summary>
public sealed class FeverDataScriptable
{
    public float cooldown;
    public float pricemultiplier;
}
