namespace Merrivale.Game.Park;

/// <summary>Designer record of one pod level: the money it earns at each pass of the booth, before bonuses.</summary>
public sealed class PodData
{
    public int EarnAmount = 4;
}
