using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests;

/// <summary>A level component that notes when the ordered per-level initialisation reaches it.</summary>
internal sealed class InitProbe : ECBehaviour
{
    public List<string>? calls;

    public override void OnSceneLoadComplete() => calls?.Add(GameObject.Name + ":" + priorityLevel);
}
