namespace Merrivale.Game.Framework;

/// <summary>Event arguments carrying one whole number, such as the stored level counter.</summary>
public class IntArgs : EventArgs
{
    public int value;

    public IntArgs()
    {
    }

    public IntArgs(int value)
    {
        this.value = value;
    }
}
