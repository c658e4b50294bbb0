namespace Merrivale.Engine.Input;

/// <summary>
/// Gets the pointer first, right after the frame's input is polled and before any game update runs.
/// The UI's event system is one: it hit-tests the pointer and may take a press for itself
/// (<see cref="InputState.ClaimPress"/>) so the play area does not also see it.
/// </summary>
public interface IPointerRouter
{
    void RoutePointer(InputState input);
}
