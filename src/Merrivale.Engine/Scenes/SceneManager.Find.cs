/*
 * Searches the live object hierarchy on each call, with no index or cache to keep in step. All
 * searches take the loaded scenes in load order and then, if it exists, the scene of kept objects,
 * going through each scene's roots in order. Component searches hand each root to its own child
 * search, while name and tag searches walk the tree here and pass over inactive branches. A scene
 * whose builder is still running is not in the loaded list yet, so its objects are not found.
 */
namespace Merrivale.Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (and kept objects), depth first in scene order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            if (FindIn(loaded[i], includeInactive) is T found)
            {
                return found;
            }
        }

        // Kept objects come last, so a match in a loaded scene wins over one among them. The field
        // stays null until something is first kept.
        return persistent is null ? null : FindIn(persistent, includeInactive);

        static T? FindIn(Scene scene, bool includeInactive)
        {
            for (var r = 0; r < scene.RootCount; r++)
            {
                if (scene.GetRoot(r).GetComponentInChildren<T>(includeInactive) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return [.. found];
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the loaded scenes (and kept objects) to <paramref name="results"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // The same list goes to every root in turn, so matches gather in search order behind
        // whatever the caller already had in it.
        for (var i = 0; i < loaded.Count; i++)
        {
            CollectFrom(loaded[i], results, includeInactive);
        }

        if (persistent is not null)
        {
            CollectFrom(persistent, results, includeInactive);
        }

        static void CollectFrom(Scene scene, List<T> results, bool includeInactive)
        {
            for (var r = 0; r < scene.RootCount; r++)
            {
                scene.GetRoot(r).GetComponentsInChildren(includeInactive, results);
            }
        }
    }

    /// <summary>
    /// The first active object named <paramref name="nameOrPath"/> in the loaded scenes (and kept objects), or null.
    /// A path with "/" ("Canvas/Panel/Button") starts at a root object and walks down by name.
    /// </summary>
    public GameObject? FindGameObject(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        // For "Canvas/Panel/Button" the slash is at 6: a root must be named "Canvas", and
        // "Panel/Button" is then looked up below it. Without a slash the index is -1 and the name
        // may match at any depth.
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        foreach (var scene in ScenesToSearch())
        {
            for (var r = 0; r < scene.RootCount; r++)
            {
                var root = scene.GetRoot(r);
                GameObject? found;
                if (slash >= 0)
                {
                    found = string.Equals(root.Name, nameOrPath[..slash], StringComparison.Ordinal)
                        ? root.Transform.Find(nameOrPath[(slash + 1)..])?.GameObject
                        : null;
                }
                else
                {
                    found = FindNamed(root, nameOrPath);
                }

                // This check matters for paths, whose lookup does not test activity here;
                // FindNamed returns only active objects. An inactive match sends the search on to
                // the next root.
                if (found is { ActiveInHierarchy: true })
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var scene in ScenesToSearch())
        {
            for (var r = 0; r < scene.RootCount; r++)
            {
                if (FindTagged(scene.GetRoot(r), tag) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private IEnumerable<Scene> ScenesToSearch()
    {
        foreach (var scene in loaded)
        {
            yield return scene;
        }

        if (persistent is not null)
        {
            yield return persistent;
        }
    }

    /// <summary>
    /// Tests a node before its children and finishes one child's branch before the next, so a
    /// parent wins over a descendant of the same name. An inactive node ends the walk of its whole
    /// branch.
    /// </summary>
    private static GameObject? FindNamed(GameObject node, string name)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (string.Equals(node.Name, name, StringComparison.Ordinal))
        {
            return node;
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            if (FindNamed(node.Transform.GetChild(i).GameObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Walks in the same order as FindNamed, with the same cut at inactive nodes, but matches by
    /// tag.
    /// </summary>
    private static GameObject? FindTagged(GameObject node, string tag)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.CompareTag(tag))
        {
            return node;
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            if (FindTagged(node.Transform.GetChild(i).GameObject, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
