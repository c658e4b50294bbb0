namespace Merrivale.Game.Framework;

/// <summary>Event arguments carrying one switch, such as the vibration state or whether a load finishes a level.</summary>
public class BoolArgs : EventArgs
{
    public bool value;

    public BoolArgs()
    {
    }

    public BoolArgs(bool value)
    {
        this.value = value;
    }
}
