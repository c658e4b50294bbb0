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
}
