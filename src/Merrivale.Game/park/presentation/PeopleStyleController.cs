using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>Gives a rider one of its looks, chosen at random each time it is enabled.</summary>
public sealed class PeopleStyleController : Behaviour
{
    public GameObject[] styles = [];

    public GameObject? Shown { get; private set; }

    protected override void OnEnable()
    {
        if (styles.Length == 0)
        {
            return;
        }

        foreach (var style in styles)
        {
            style.SetActive(false);
        }

        Shown = styles[GameContext.For(Engine).PresentationRandom.Next(styles.Length)];
        Shown.SetActive(true);
    }
}
