using CsCheck;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

public sealed class ComponentLookupTests
{
    private interface IMarked
    {
    }

    [Fact]
    public void ALookupFindsTheFirstComponentOfItsTypeWhateverWasAddedRemovedOrLookedUpBefore()
    {
        // Adds of a base class, a sealed subclass and an unrelated sealed class with an interface, removals of any of
        // them and lookups by each of the four types in any order: every lookup is the first component in the
        // object's list that is of that type, as a plain walk of the list finds it.
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, 4], Gen.Int[0, 7]).Array[1, 40].Sample(steps =>
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            host.Engine.Scenes.CreateScene("Lookups");
            var owner = new GameObject("Owner");
            foreach (var (kind, which, at) in steps)
            {
                switch (kind)
                {
                    case 0:
                        _ = which switch { 0 => owner.AddComponent<Base>(), 1 => owner.AddComponent<Sealed>(), _ => (Component)owner.AddComponent<Other>() };
                        break;
                    case 1:
                        if (owner.Components.Count > 1)
                        {
                            EngineObject.DestroyImmediate(owner.Components[1 + (at % (owner.Components.Count - 1))]);
                        }

                        break;
                    default:
                        var (found, expected) = which switch
                        {
                            0 => (owner.GetComponent<Base>(), First<Base>(owner)),
                            1 => (owner.GetComponent<Sealed>(), First<Sealed>(owner)),
                            2 => (owner.GetComponent<Other>(), First<Other>(owner)),
                            3 => ((object?)owner.GetComponent<IMarked>(), First<IMarked>(owner)),
                            _ => (owner.GetComponent<Transform>(), First<Transform>(owner)),
                        };
                        Assert.Same(expected, found);
                        break;
                }
            }
        });
    }

    private static object? First<T>(GameObject owner)
        where T : class => owner.Components.FirstOrDefault(component => component is T);

    private class Base : Behaviour
    {
    }

    private sealed class Sealed : Base
    {
    }

    private sealed class Other : Behaviour, IMarked
    {
    }
}
