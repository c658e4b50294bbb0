namespace Merrivale.Engine.UI;

/// <summary>
/// The UI's draw commands of one frame, rebuilt each frame into the same array (it only grows), so drawing
/// allocates nothing once warm.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[64];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    public ref UiDrawCommand Add()
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        return ref commands[Count++];
    }
}
