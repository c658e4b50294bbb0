namespace Merrivale.Engine.Scenes;

public sealed partial class Transform
{
    /// <summary>
    /// Makes this transform a child of <paramref name="parent"/> (last among its children), or a root of its
    /// scene when null. With <paramref name="worldPositionStays"/> the world position, rotation and (as far as a
    /// scale can follow) scale are kept; otherwise the local values are kept. The object moves to the parent's
    /// scene, its active state follows the new parent, and its behaviours get OnTransformParentChanged.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("\"" + GameObject.Name + "\" cannot become a child of its own descendant \"" + parent.GameObject.Name + "\".");
        }

        if (parent is not null && parent.GameObject.Engine != GameObject.Engine)
        {
            throw new InvalidOperationException("Objects of two engines cannot be joined.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        Unlist();
        if (Parent is { } old)
        {
            old.children.Remove(this);
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }

        Parent = parent;
        PlacementStamp++;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene)
            {
                GameObject.SetSceneOfTree(parent.GameObject.Scene);
            }
        }

        ForceWorldDirty();
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            localScale = new System.Numerics.Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
            Rotation = rotation;
            Position = position;
        }

        GameObject.RefreshActivation();
        NotifyParentChanged();
    }

    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    private void NotifyParentChanged()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsAwake: true, IsDestroyed: false } behaviour)
            {
                try
                {
                    behaviour.SendTransformParentChanged();
                }
                catch (Exception exception)
                {
                    GameObject.Engine.Log.Exception(exception, "OnTransformParentChanged of " + behaviour);
                }
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].NotifyParentChanged();
        }
    }
}
