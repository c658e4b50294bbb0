namespace Merrivale.Game.Park;

/// <summary>
/// The arithmetic of the time-away credit. The wall clock is the player's and may jump: a clock that went backwards
/// credits nothing, one far ahead credits no more than the cap.
/// </summary>
public static class AwayEarnings
{
    /// <summary>
    /// The seconds that count between <paramref name="since"/> and <paramref name="now"/>: 0 when the clock went
    /// back or the absence was shorter than the data's minimum, at most the cap.
    /// </summary>
    public static double CreditedSeconds(DateTimeOffset since, DateTimeOffset now, AwayEarningsData data)
    {
        var seconds = (now - since).TotalSeconds;
        if (!data.enabled || !(seconds >= data.minAwaySeconds) || seconds <= 0)
        {
            return 0;
        }

        return Math.Min(seconds, Math.Max(0, data.capHours) * 3600.0);
    }

    /// <summary>The credit of <paramref name="seconds"/> away for a park earning <paramref name="incomePerSecond"/> at base speed.</summary>
    public static float Amount(float incomePerSecond, double seconds, AwayEarningsData data)
    {
        if (!data.enabled || !(incomePerSecond > 0f) || !(seconds > 0) || !float.IsFinite(incomePerSecond))
        {
            return 0f;
        }

        return (float)(incomePerSecond * Math.Clamp(data.incomeShare, 0f, 1f) * seconds);
    }

    /// <summary>
    /// What the booth pays per second at the wheel's base speed, with the income level and no boost: the sum of the
    /// pods' pass amounts times the base turns per second.
    /// </summary>
    public static float BaseIncomePerSecond(float podEarnSum, int incomeLevel, float incomePercentage, float baseSpeed)
    {
        var perTurn = podEarnSum + (incomePercentage * incomeLevel / 100f * podEarnSum);
        return perTurn * baseSpeed;
    }
}
