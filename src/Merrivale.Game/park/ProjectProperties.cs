namespace Merrivale.Game.Park;

/// <summary>The park-wide tuning record: first-launch money, tap boost length, income bonus per level, crowd emote pauses.</summary>
public sealed class ProjectProperties
{
    public int startingPrice = 50;
    public float TapTapDelay = 0.6f;
    public float IncomePercentage = 10f;
    public float NormalCD = 3f;
    public float SpeedBoostCD = 1f;
    public float FeverCD = 0.5f;
}
