using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// The part of every pooled object that knows its pool. Deactivating the object gives it back (when its pool says
/// so), except while the game quits; moving it away from the pool's parent is reported so that the level end can
/// bring it back. Main thread only.
/// </summary>
public sealed class PoolElement : Behaviour
{
    public PoolID poolId;
    public bool goBackOnDisable;
    public bool isApplicationQuitting;

    internal PoolingManager? owner;

    public PoolID PoolId
    {
        get => poolId;
        set => poolId = value;
    }

    /// <summary>True while the object waits in its pool's queue.</summary>
    public bool IsIdle { get; internal set; }

    /// <summary>Deactivates the object (for animation events that end its show).</summary>
    public void Deactivator() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        if (isApplicationQuitting || Engine.IsQuitting || !goBackOnDisable)
        {
            return;
        }

        owner?.GoBackToPool(this);
    }

    protected override void OnTransformParentChanged()
    {
        if (owner is not null && Transform.Parent != owner.poolParent)
        {
            owner.PoolElementParentChanged(this);
        }
    }

    protected override void OnApplicationQuit() => isApplicationQuitting = true;
}
