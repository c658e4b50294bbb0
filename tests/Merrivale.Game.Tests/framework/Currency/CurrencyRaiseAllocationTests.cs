using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

/// <summary>
/// Counts the bytes this thread allocates around money raises, so it runs with no other test beside it: a
/// collection that another test's allocations start can add the unused rest of this thread's allocation buffer
/// (up to about 8 KB) to <see cref="GC.GetAllocatedBytesForCurrentThread"/> though nothing here allocated.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class CurrencyRaiseAllocationTests
{
    [Fact]
    public void ACreditAndASpendAllocateNothingOnceWarm()
    {
        using var game = new GameHarness().Boot();
        var counter = game.Hub.MenuManager!.GamePanel!.currencyPanels[0];
        EventRunner.EarnCurrency(0, 1000f, false);

        // Each frame the counter jumps up and back (new characters, a punch) and every money handler runs twice.
        // Only the raises are counted: the frames between them let the punches end and go back to their pool.
        long Frames(int count)
        {
            var allocated = 0L;
            for (var i = 0; i < count; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                EventRunner.EarnCurrency(0, 1.25f + (i % 7), false);
                EventRunner.SpendCurrency(0, 1.25f + (i % 7), false);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                game.Host.RunFrames(1);
            }

            return allocated;
        }

        Frames(120);
        Assert.Equal(0, Frames(600));
        Assert.Equal(MoneyText.Whole(game.Hub.CurrencyManager.GetAmount(0)) + "$", counter.currencyAmountText!.Value);
    }
}
