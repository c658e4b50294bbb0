using System.Runtime.CompilerServices;

namespace Merrivale.Engine.Scenes;

public sealed partial class GameObject
{
    // The last lookup that found something. Components are only ever appended, so the first of a type stays the
    // first until one is removed (which forgets this): the park asks its pods for the same component every frame.
    private Type? lastFoundType;
    private Component? lastFound;

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        if (ReferenceEquals(lastFoundType, typeof(T)))
        {
            return Unsafe.As<T>(lastFound);
        }

        var found = Find<T>();
        if (found is not null)
        {
            (lastFoundType, lastFound) = (typeof(T), found);
        }

        return Unsafe.As<T>(found);
    }

    private Component? Find<T>()
        where T : class
    {
        if (SealedType<T>.IsSealed)
        {
            // Only that very type can be a T: a type compare instead of the runtime's general cast test.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].GetType() == typeof(T))
                {
                    return components[i];
                }
            }

            return null;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
            {
                return components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return [.. found];
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>Depth first over this object and its descendants; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(includeInactive, found);
        return [.. found];
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, results);
        }
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var owner = node.GameObject;
            if ((includeInactive || owner.activeInHierarchy) && owner.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
