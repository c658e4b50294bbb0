using System.Globalization;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// Base of scene components that must be set up in a fixed order after every level load: inside the
/// <see cref="EventTypes.LevelLoaded"/> dispatch the game manager calls <see cref="Initialize"/>, which calls
/// <see cref="OnSceneLoadComplete"/> on every one in the loaded scenes, inactive ones included, lowest
/// <see cref="priorityLevel"/> first (equal priorities keep the order in which the scenes list them).
/// Main thread only.
/// </summary>
public abstract class ECBehaviour : Behaviour
{
    public int priorityLevel;

    /// <summary>The components found at the last ordered initialisation, in their calling order.</summary>
    public static ECBehaviour[] SceneComponents => GameContext.Current.SceneComponents;

    public static bool LoggingOn => GameContext.Current.LoggingOn;

    public static void setLog(bool value) => GameContext.Current.LoggingOn = value;

    /// <summary>Runs the ordered initialisation over the loaded scenes.</summary>
    public static void Initialize()
    {
        var context = GameContext.Current;
        var components = context.Engine.Scenes.FindObjectsOfType<ECBehaviour>(includeInactive: true);

        // A stable sort, so equal priorities come in the order the scenes hold them on every run.
        var ordered = components.Select((c, i) => (c, i)).OrderBy(p => p.c.priorityLevel).ThenBy(p => p.i).Select(p => p.c).ToArray();
        context.SceneComponents = ordered;
        foreach (var component in ordered)
        {
            if (context.LoggingOn)
            {
                context.Engine.Log.Debug("Initializing :... " + component + "-Priority:" + component.priorityLevel.ToString(CultureInfo.InvariantCulture));
            }

            component.OnSceneLoadComplete();
        }
    }

    /// <summary>Called once per level load, in priority order.</summary>
    public virtual void OnSceneLoadComplete()
    {
    }
}
