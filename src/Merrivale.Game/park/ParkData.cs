namespace Merrivale.Game.Park;

/// <summary>
/// The park's designer data as one record (data/Resources/Park/ParkData.json): the wheel sizes, the pod levels, the
/// park settings, the two boost buttons and the four upgrade items in button order (size, pods, merge, income).
/// </summary>
public sealed class ParkData
{
    public const int PodLevels = 6;
    public const int WheelCount = 5;
    public const int BoothLooks = 5;

    public FerrisData[] wheels = [];
    public PodData[] pods = [];
    public ProjectProperties settings = new();
    public FeverDataScriptable fever = new();
    public FeverDataScriptable incomeBoost = new();
    public UpgradeItemData[] upgrades = [];
    public float shuttlePull = 0.8f;
    public AwayEarningsData away = new();

    /// <summary>Checks what the park's code relies on; the first problem found is thrown as a clear message.</summary>
    public void Validate()
    {
        Require(wheels.Length == WheelCount, $"the park needs exactly {WheelCount} wheel sizes, the data has {wheels.Length}");
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            Require(w.maxNumberOfPod >= PodLevels, $"wheel {i} holds {w.maxNumberOfPod} pods; building a level-6 pod needs at least {PodLevels} seats");
            Require(w.baseSpeed > 0f && w.maxSpeed > 0f && w.feverSpeed > 0f, $"wheel {i} has a speed that is not above 0");
            Require(w.feverTime > 0f && w.radius > 0f, $"wheel {i} has no fever time or no radius");
        }

        // A paid boost must outlast the stray end calls of the one before it: a tap late in a fever leaves one more
        // end of fever up to two fever times after its start, and the income boost runs its fixed time.
        var longestFever = wheels.Max(static w => w.feverTime);
        Require(fever.cooldown >= 2f * longestFever, $"the fever cool-down {fever.cooldown} s is below twice the longest fever time ({longestFever} s)");
        Require(incomeBoost.cooldown > IncomeCabinet.BoostTime, $"the income-boost cool-down {incomeBoost.cooldown} s is not above the boost's {IncomeCabinet.BoostTime} s");
        Require(fever.pricemultiplier > 0f && incomeBoost.pricemultiplier > 0f, "a boost button has no price factor");
        Require(away.incomeShare is >= 0f and <= 1f, $"the time-away income share {away.incomeShare} is outside 0 to 1");
        Require(away.capHours >= 0f && float.IsFinite(away.capHours), $"the time-away cap {away.capHours} h is not a usable number of hours");
        Require(away.minAwaySeconds >= 0f && float.IsFinite(away.minAwaySeconds), "the time-away minimum is not a usable number of seconds");
        Require(pods.Length == PodLevels, $"the park needs {PodLevels} pod levels, the data has {pods.Length}");
        Require(upgrades.Length == 4, $"the park needs the four upgrade items (size, pods, merge, income), the data has {upgrades.Length}");
        var size = upgrades[0];
        Require(size.FerrisData, "upgrade item 0 must be the wheel-size item (FerrisData)");
        Require(size.maxLevel <= Math.Min(4, WheelCount - 1), $"the wheel-size item's top level {size.maxLevel} is above the largest wheel");
        Require(size.LevelPrices.Length >= size.maxLevel + 1, "the wheel-size item needs a price for every level up to its top level");
        Require(upgrades[3].BoothData && upgrades[3].maxLevel >= 140, "upgrade item 3 must be the income item reaching level 140");
        foreach (var item in upgrades)
        {
            Require(!string.IsNullOrWhiteSpace(item.name), "an upgrade item has no name (its save-key prefix)");
            Require(item.maxLevel > 0, $"upgrade item '{item.name}' has no levels");
            Require(float.IsFinite(item.startPrice) && item.startPrice >= 0f, $"upgrade item '{item.name}' has no usable start price");
            if (!item.FerrisData)
            {
                Require(item.priceKeys.Length > 0, $"upgrade item '{item.name}' has no price keys");
                Require(item.maxValue > item.minValue, $"upgrade item '{item.name}' has an empty price range");
            }
        }
    }

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidOperationException("Start-up stopped: bad park data: " + problem + ".");
        }
    }
}
