/*
 * Checks the life of pooled copies: made at start-up, handed out from a queue, returned when
 * deactivated or given back, and recalled at the end of a level. The harness gets its own pool
 * settings before the boot, because the pools are filled from them then. The tests watch the idle
 * count, which must grow by one for a returned copy and not at all for a repeated return.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class PoolingManagerTests : IDisposable
{
    /// <summary>
    /// Two pools with opposite return rules: a Currency copy goes back to its queue when it is
    /// deactivated, a CurrencyDropElement copy does not. The pool names must equal the PoolID
    /// members used to ask for copies.
    /// </summary>
    private readonly GameHarness game = new(c => c.Pooling = new ScriptablePooling
    {
        poolObjects =
        [
            new PoolObject { poolName = nameof(PoolID.Currency), objectCount = 2, goBackOnDisable = true, objectTemplate = new Prefab("Coin", _ => { }) },
            new PoolObject { poolName = nameof(PoolID.CurrencyDropElement), objectCount = 1, goBackOnDisable = false, objectTemplate = new Prefab("Drop", _ => { }) },
        ],
    });

    public PoolingManagerTests() => game.Boot();

    private PoolingManager Pooling => game.Hub.PoolingManager!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void CopiesAreMadeInAdvanceHandedOutOldestFirstAndMadeOnDemandBeyondTheStartCount()
    {
        Assert.Equal(2, Pooling.IdleCount(PoolID.Currency));
        var first = Pooling.GetObjectById(PoolID.Currency, new Vector3(1, 2, 3));
        var second = Pooling.GetObjectById(PoolID.Currency);
        // Both prepared copies are out by now, so this call has to make a third.
        var third = Pooling.GetObjectById(PoolID.Currency, Vector3.Zero, Quaternion.Identity, new Vector3(2, 2, 2));

        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.All(new[] { first, second, third }, o => Assert.True(o.ActiveInHierarchy));
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), third.Transform.LocalScale);
        Assert.Equal(0, Pooling.IdleCount(PoolID.Currency));

        // Returning them in the order first, second, third puts the first at the head of the
        // queue, so it is the next one handed out.
        foreach (var taken in new[] { first, second, third })
        {
            taken.SetActive(false);
        }

        Assert.Equal(3, Pooling.IdleCount(PoolID.Currency));
        Assert.Same(first, Pooling.GetObjectById(PoolID.Currency));
        Assert.Equal(3 + 1, Pooling.poolParent!.ChildCount); // three coins and the drop made at start-up
    }

    [Fact]
    public void GivingBackAnIdleCopyIsIgnoredSoNoCopyGoesToTwoUsers()
    {
        var taken = Pooling.GetObjectById(PoolID.Currency);
        Pooling.GoBackToPool(taken);
        // The copy is already idle. Neither this deactivation nor the return by identifier below
        // may queue it again.
        taken.SetActive(false);
        Pooling.GoBackToPool(PoolID.Currency, taken);

        Assert.Equal(2, Pooling.IdleCount(PoolID.Currency));
        // A copy queued twice would come out of both calls and serve two users at once.
        Assert.NotSame(Pooling.GetObjectById(PoolID.Currency), Pooling.GetObjectById(PoolID.Currency));
    }

    [Fact]
    public void TheLevelEndBringsMovedCopiesBackUnderThePoolAndRecallsEverythingStillOut()
    {
        var counter = new GameObject("Counter", game.Host.Engine.Scenes.GetSceneByName(GameScenes.Manager)!);
        var label = Pooling.GetObjectById(PoolID.Currency);
        // Moves the copy out from under the pool's parent, which the recall has to undo.
        label.Transform.SetParent(counter.Transform, worldPositionStays: true);
        var drop = Pooling.GetObjectById(PoolID.CurrencyDropElement);

        EventRunner.LevelFinish();

        Assert.Same(Pooling.poolParent, label.Transform.Parent);
        Assert.False(label.ActiveSelf);
        Assert.Equal(2, Pooling.IdleCount(PoolID.Currency));
        Assert.Empty(Pooling.parentsChangedPoolObjects);

        // A copy that does not return by deactivation is switched off but stays out of its queue.
        Assert.False(drop.ActiveSelf);
        Assert.Equal(0, Pooling.IdleCount(PoolID.CurrencyDropElement));
    }

    [Fact]
    public void DeactivationWhileTheGameQuitsQueuesNothing()
    {
        // Held in a local, so that the count after the quit does not go through the hub.
        var pooling = Pooling;
        pooling.GetObjectById(PoolID.Currency);
        // Both copies are out now. If the shutdown queued them as it deactivates them, the idle
        // count would be 2.
        pooling.GetObjectById(PoolID.Currency);

        game.Host.Quit();

        Assert.Equal(0, pooling.IdleCount(PoolID.Currency));
    }

    /// <summary>
    /// Angry4 has no entry in the settings, so there is neither an idle copy nor a template to make
    /// one from.
    /// </summary>
    [Fact]
    public void AnEmptyPoolWithoutASettingsEntryIsAnError() =>
        Assert.Throws<InvalidOperationException>(() => Pooling.GetObjectById(PoolID.Angry4));
}
