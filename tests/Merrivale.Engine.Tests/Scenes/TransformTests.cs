using System.Numerics;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });

    public TransformTests()
    {
        host.Engine.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldPoseOrLocalPoseAsAsked(bool keepWorld)
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child").Transform;
        child.Position = new Vector3(1, 1, 0);

        child.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            AssertClose(new Vector3(1, 1, 0), child.Position);
            AssertClose(Vector3.One, child.LossyScale);
        }
        else
        {
            AssertClose(new Vector3(1, 1, 0), child.LocalPosition);

            // Local (1,1,0) scaled by 2, turned a quarter about Y (x -> -z), moved by (5,0,0).
            AssertClose(new Vector3(5, 2, -2), child.Position);
        }

        AssertClose(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));
        Assert.Equal(parent, child.Parent);
        Assert.Same(child, parent.Find("Child"));
    }

    [Fact]
    public void WorldRotationComposesParentThenChild()
    {
        var parent = new GameObject("Parent").Transform;
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, false);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var v = new Vector3(0.3f, -1, 2);

        var expected = Vector3.Transform(Vector3.Transform(v, child.LocalRotation), parent.Rotation);

        AssertClose(expected, Vector3.Transform(v, child.Rotation));
        AssertClose(expected, child.TransformDirection(v));
        AssertClose(new Vector3(20, 45, 10), EulerConversion.FromQuaternion(EulerConversion.ToQuaternion(new Vector3(20, 45, 10))));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivatesAndRefusesCycles()
    {
        var inactive = new GameObject("Off");
        inactive.SetActive(false);
        var mover = new GameObject("Mover");
        var grandChild = new GameObject("Grand");
        grandChild.Transform.SetParent(mover.Transform);

        mover.Transform.SetParent(inactive.Transform);

        Assert.False(mover.ActiveInHierarchy);
        Assert.True(mover.ActiveSelf);
        Assert.Same(grandChild.Transform, inactive.Transform.Find("Mover/Grand"));
        Assert.Throws<InvalidOperationException>(() => mover.Transform.SetParent(grandChild.Transform));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
