using System.Collections;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// The loading transition: on a load request it closes over the park (its appear time), then raises
/// <see cref="EventTypes.LevelFinish"/> when the request came from a finished level or
/// <see cref="EventTypes.LevelRestart"/> otherwise; when the load has finished it opens again. The drawn
/// transition (a circle wipe) belongs to the park's presentation; until it is there the panel fades a cover.
/// Main thread only.
/// </summary>
public sealed class LoadingPanel : PanelManager
{
    /// <summary>The drawn transition, when the park provides one; it raises the level event itself when closed.</summary>
    public ITransition? transition;

    public bool levelFinish;

    public override void Appear(EventArgs? args)
    {
        levelFinish = args is BoolArgs b && b.value;
        if (transition is not null)
        {
            GameObject.SetActive(true);
            transition.Close(appearTime, levelFinish);
            return;
        }

        base.Appear(args);
        StartCoroutine(RaiseWhenClosed());
    }

    public override void Disappear()
    {
        if (transition is not null)
        {
            transition.Open(disappearTime);
            return;
        }

        base.Disappear();
    }

    /// <summary>Deactivates the loading panel.</summary>
    public void Close() => GameObject.SetActive(false);

    private IEnumerator RaiseWhenClosed()
    {
        while (canvasGroup is { Alpha: < 1f })
        {
            yield return null;
        }

        if (levelFinish)
        {
            EventRunner.LevelFinish();
        }
        else
        {
            EventRunner.LevelRestart();
        }
    }
}
