/*
 * Checks that money is written without the stray digits of float arithmetic, both on a pop-up
 * label in a booted game and in MoneyText.General alone. Expected texts are formatted in the
 * current culture, so the tests hold where the decimal separator is a comma.
 */
using System.Globalization;
using System.Numerics;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class MoneyTextTests
{
    [Theory]
    [InlineData(2, 7, 15.3)] // a level-2 pod (9) at income level 7: 9 × 1.7 in float is 15.299999
    [InlineData(1, 3, 5.2)]
    [InlineData(4, 13, 103.5)]
    [InlineData(6, 150, 3600)]
    public void ABoothLabelShowsThePassAmountRoundedToCents(int podLevel, int incomeLevel, double expected)
    {
        using var game = new GameHarness().Boot();
        var earn = Merrivale.Game.Park.ParkRecords.For(game.Host.Engine).pods[podLevel - 1].EarnAmount;
        // Each income level adds 10 % of the pod's amount: a pod earning 4 at level 3 gives 4 +
        // 1.2 = 5.2.
        var pass = ((10f * incomeLevel / 100f * earn) + earn) * 1;

        game.Hub.CurrencyDropManager!.CurrencyText(Vector3.Zero, pass, 0, 1f);
        game.Host.RunFrames(1);

        var shown = game.Host.Engine.Scenes.FindObjectsOfType<CurrencyDropText>().Select(t => t.TargetText!.Value);
        Assert.Contains("+" + expected.ToString("G", CultureInfo.CurrentCulture) + "$", shown);
    }

    [Theory]
    [InlineData(15.299999f, "15.3")]
    [InlineData(0.30000001f, "0.3")]
    [InlineData(12.5f, "12.5")]
    [InlineData(1234567.8f, "1234567.8")]
    [InlineData(4f, "4")]
    public void GeneralNotationDropsFloatNoise(float amount, string invariant)
    {
        var expected = double.Parse(invariant, CultureInfo.InvariantCulture).ToString("G", CultureInfo.CurrentCulture);
        Assert.Equal(expected, MoneyText.General(amount));
    }
}
