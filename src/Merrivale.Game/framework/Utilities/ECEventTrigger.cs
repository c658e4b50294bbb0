using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>Calls the handlers set up with the scene (animations raise it at their marked moments).</summary>
public sealed class ECEventTrigger : Behaviour
{
    public List<Action> myEvent = [];

    public void Raise()
    {
        for (var i = 0; i < myEvent.Count; i++)
        {
            myEvent[i]();
        }
    }
}
