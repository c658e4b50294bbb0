namespace Merrivale.Game.Park;

/// <summary>A paid boost button's designer record: its cool-down in seconds and the factor that prices the boost.</summary>
public sealed class FeverDataScriptable
{
    public float cooldown = 30f;
    public float pricemultiplier = 0.75f;
}
