/*
 * Tests the upgrade data and what a purchase does to the park. The data tests need no running
 * game: they ask the shipped records for prices, build one curve by hand, and feed edited records
 * to the reader. The others start a ParkGame, set money or levels directly, call Upgrade or raise
 * an event, and then read the stored preferences, pods, labels and booths.
 */
using System.Text.Json.Nodes;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class UpgradeTests
{
    /// <summary>
    /// Read once and shared by the price cases, which only ask it for prices.
    /// </summary>
    private static readonly ParkData Shipped = ParkRecords.Read(Path.Combine(AppContext.BaseDirectory, "data", "Resources"));

    /// <summary>
    /// The tolerance is relative, one ten-thousandth of the price: about 0.001 at 11.4 but 250 at
    /// 2500000, since a float's error grows with its size.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 11.4f)]
    [InlineData(1, 2, 12.8f)]
    [InlineData(1, 5, 17f)]
    [InlineData(1, 25, 85f)]
    [InlineData(1, 100, 2500f)]
    [InlineData(2, 1, 17.2f)]
    [InlineData(3, 1, 60.25f)]
    [InlineData(3, 25, 1687.5f)]
    [InlineData(0, 0, 3000f)]
    [InlineData(0, 1, 60000f)]
    [InlineData(0, 3, 2500000f)]
    public void PricesFollowTheTableOrTheCurveOfTheLevelReached(int item, int level, float price) =>
        Assert.Equal(price, Shipped.upgrades[item].PriceAt(level), price * 1e-4f);

    [Fact]
    public void AStraightLineCurveGivesTheSpreadOverTheTopLevel()
    {
        // The keys run from 100 at level 0 to 10000 at level 100, a rise of 9900 / 100 = 99 a
        // level, so level 1 costs 199.
        var item = new UpgradeItemData { name = "Line", startPrice = 100, minValue = 100, maxValue = 10000, maxLevel = 100, priceKeys = [[0, 100], [100, 10000]] };
        item.BuildCurve();
        Assert.Equal(100f, item.PriceAt(0));
        Assert.Equal(199f, item.PriceAt(1), 0.01f);
    }

    /// <summary>
    /// Each case spoils one value of the shipped records and leaves the rest intact, so the refusal
    /// comes from that value. Size 5, for example, fails because five wheels allow only levels 0 to
    /// 4.
    /// </summary>
    [Theory]
    [InlineData("wheels", "drop")]
    [InlineData("speed", "0")]
    [InlineData("size", "5")]
    [InlineData("pods", "drop")]
    [InlineData("fever", "drop")]
    [InlineData("fever", "15")]
    [InlineData("incomeBoost", "6")]
    public void BadDesignerDataStopsStartUpWithAClearMessage(string what, string change)
    {
        var root = Directory.CreateTempSubdirectory("merrivale-park-data-").FullName;
        try
        {
            // The parser rejects comments by default, so they are skipped here; the edited copy is
            // written without them.
            var json = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Resources", "Park", ParkRecords.FileName)),
                documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            switch (what)
            {
                case "wheels":
                    json["wheels"]!.AsArray().RemoveAt(4);
                    break;
                case "speed":
                    json["wheels"]![2]!["baseSpeed"] = double.Parse(change, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "size":
                    json["upgrades"]![0]!["maxLevel"] = int.Parse(change, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                // The drop case must stand before the numeric one for the same names, or the word
                // "drop" would reach double.Parse and throw there.
                case "fever" or "incomeBoost" when change == "drop":
                    json.AsObject().Remove(what);
                    break;
                case "fever" or "incomeBoost":
                    json[what]!["cooldown"] = double.Parse(change, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                default:
                    json["pods"]!.AsArray().RemoveAt(0);
                    break;
            }

            // The reader is given the root and looks in its Park folder, so the copy has to repeat
            // that layout.
            Directory.CreateDirectory(Path.Combine(root, "Park"));
            File.WriteAllText(Path.Combine(root, "Park", ParkRecords.FileName), json.ToJsonString());

            var error = Assert.Throws<InvalidOperationException>(() => ParkRecords.Read(root));
            Assert.StartsWith("Start-up stopped: bad park data:", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void BuyingPodsRaisesLevelAndPriceStoresThemAndAddsACabin()
    {
        using var park = new ParkGame();
        park.Money = 100f;
        var pods = park.Buttons[1];

        pods.Upgrade();
        pods.Upgrade();

        Assert.Equal(2, park.Game.Preferences.GetInt("AddPodlvl", 0));
        Assert.Equal(12.8f, park.Game.Preferences.GetFloat("AddPodPrice", 0f), 0.001f);
        // Prices keep their fraction but are charged and shown without it: the second pod, priced
        // 11.4, costs 11, and the next, stored as 12.8, reads 12$. The third pod in the count is
        // the one the park started with.
        Assert.Equal(100f - 10f - 11f, park.Money, 0.01f);
        Assert.Equal([3, 0, 0, 0, 0, 0], park.Pods);
        Assert.Equal("12$", pods.price!.Value);
        Assert.Equal("2", pods.level!.Value);
    }

    [Fact]
    public void ThePriceOf10Point7LooksAffordableWithMoney10Point5ButBuysNothing()
    {
        using var park = new ParkGame();
        var pods = park.Buttons[1];
        pods.item.currentPrice = 10.7f;
        park.Money = 10.5f;
        // The price was set on the item behind the button's back, so the button has to be told to
        // redraw before its label is read.
        pods.SetupUI();

        Assert.Equal("10$", pods.price!.Value);
        Assert.True(pods.interactable);
        pods.Upgrade();
        Assert.Equal(0, pods.item.currentLevel);
        Assert.Equal(10.5f, park.Money);
    }

    [Fact]
    public void ALockedMergeButtonShowsMaxBelowItsTopLevel()
    {
        using var park = new ParkGame();
        EventRunner.CantUpgradeMerge(new UpgradeTypeArgs(UpgradeTypes.UpgradeMerge));

        var merge = park.Buttons[2];
        Assert.True(merge.locked);
        Assert.Equal("Max", merge.price!.Value);
        Assert.Equal(0.5f, merge.group!.Alpha);
        // Shows that "Max" comes from the lock here and not from a finished upgrade.
        Assert.True(merge.item.currentLevel < merge.item.maxLevel);
    }

    [Fact]
    public void IncomeLevel20OpensTheSecondBoothLookAndLevel21DoesNotPopAgain()
    {
        using var park = new ParkGame();
        var income = park.Buttons[3];
        // Starting at 19 makes the first purchase reach level 20, which opens the booth, and the
        // second reach 21. The listener is registered before both, so a second event would raise
        // the count to 2.
        income.item.currentLevel = 19;
        var booths = 0;
        park.Game.Bus.Register(EventTypes.UpgradeBooth, _ => booths++, false);
        park.Money = 1_000_000f;

        income.Upgrade();
        income.Upgrade();
        park.Seconds(0.5);

        Assert.Equal(1, park.Game.Preferences.GetInt(SaveKeys.BoothLevel, 0));
        Assert.Equal(1, booths);
        Assert.Equal([false, true, false, false, false], park.Booth.Booths.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void StoredUpgradeValuesOutOfRangeAreRepairedOnLoad()
    {
        // The seed callback fills the preferences before the park loads them. Size 9 and booth 7
        // are then brought back to the last index, 4, and the negative pod price is replaced by
        // the price of the stored level, 3.
        using var park = new ParkGame(seed: prefs =>
        {
            prefs.SetInt("WheelSizelvl", 9);
            prefs.SetInt("AddPodlvl", 3);
            prefs.SetFloat("AddPodPrice", -5f);
            prefs.SetInt(SaveKeys.BoothLevel, 7);
        });

        Assert.Equal(4, park.Buttons[0].item.currentLevel);
        Assert.Equal(4, park.Controller.activeindex);
        Assert.Equal(park.Buttons[1].item.PriceAt(3), park.Buttons[1].item.currentPrice);
        Assert.True(park.Booth.Booths[4].ActiveSelf);
    }
}
