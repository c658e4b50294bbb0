using CsCheck;
using Merrivale.Engine.Input;

namespace Merrivale.Engine.Tests.Input;

public sealed class InputSnapshotTests
{
    [Fact]
    public void KeyActivityAndCopiesAgreeWithTheKeysThemselvesAfterAnyWritesClearsAndCopies()
    {
        // Keys held and released (again and again), presses counted (a count of 0 too), clears, releases of everything
        // and copies either way between two snapshots: whether a snapshot shows key activity is always what a scan of
        // every key says, and a copy holds exactly the keys of its source.
        var keyCount = InputSnapshot.KeyCount;
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 1], Gen.Int[0, keyCount - 1], Gen.Int[0, 2]).Array[1, 60].Sample(steps =>
        {
            var snapshots = new[] { new InputSnapshot(), new InputSnapshot() };
            foreach (var (kind, which, key, count) in steps)
            {
                var snapshot = snapshots[which];
                switch (kind)
                {
                    case 0:
                        snapshot.SetKey((KeyCode)key, count > 0);
                        break;
                    case 1:
                        snapshot.AddKeyPress((KeyCode)key, count);
                        break;
                    case 2:
                        snapshot.ClearPresses();
                        break;
                    case 3:
                        snapshot.ReleaseAll();
                        break;
                    default:
                        snapshot.CopyTo(snapshots[1 - which]);
                        for (var k = 0; k < keyCount; k++)
                        {
                            Assert.Equal(snapshot.IsKeyHeld((KeyCode)k), snapshots[1 - which].IsKeyHeld((KeyCode)k));
                        }

                        break;
                }

                foreach (var s in snapshots)
                {
                    var scanned = Enumerable.Range(0, keyCount).Any(k => s.IsKeyHeld((KeyCode)k) || s.KeyPresses((KeyCode)k) != 0);
                    Assert.Equal(scanned, s.AnyKeyActivity);
                }
            }
        });
    }
}
