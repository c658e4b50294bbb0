using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>The park's start settings: the money granted with the first pod on the very first launch.</summary>
public sealed class ParkStartSettings : Behaviour
{
    public int startingPrice = 50;

    protected override void Awake()
    {
        if (MainManager.Instance is { } hub)
        {
            hub.GameManager.startingPrice = StartingPrice;
        }
    }

    protected override void OnDestroy()
    {
        if (MainManager.Instance is { } hub && hub.GameManager.startingPrice == StartingPrice)
        {
            hub.GameManager.startingPrice = null;
        }
    }

    private int StartingPrice() => startingPrice;
}
