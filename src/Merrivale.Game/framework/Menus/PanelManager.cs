using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// Base of the screen panels: fades a panel in and out on real time (the time scale does not slow it). The fade
/// moves from the present opacity; input and interaction switch on only once fully shown and off only once fully
/// hidden. A new fade stops the running one. Main thread only.
/// </summary>
public class PanelManager : Behaviour
{
    public CanvasGroup? canvasGroup;
    public float appearTime = 0.25f;
    public float disappearTime = 0.25f;

    private Coroutine? fade;

    // A panel asked to fade before its object has woken up (start-up runs inside the hub's own wake-up) fades once it wakes.
    private bool fadeInWhenAwake;

    public virtual void Initialize() => canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public virtual void Appear(EventArgs? args)
    {
        StopFade();
        GameObject.SetActive(true);
        if (!IsActiveAndEnabled)
        {
            fadeInWhenAwake = true;
            return;
        }

        fade = StartCoroutine(FadeIn());
    }

    protected override void OnEnable()
    {
        if (fadeInWhenAwake)
        {
            fadeInWhenAwake = false;
            fade = StartCoroutine(FadeIn());
        }
    }

    public virtual void Disappear()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        fadeInWhenAwake = false;
        StopFade();
        fade = StartCoroutine(FadeOut());
    }

    private void StopFade()
    {
        if (fade is { } running)
        {
            StopCoroutine(running);
            fade = null;
        }
    }

    private IEnumerator FadeIn()
    {
        var group = canvasGroup!;
        while (group.Alpha < 1f)
        {
            group.Alpha = Math.Min(1f, group.Alpha + (Engine.Time.UnscaledDeltaTime / Math.Max(appearTime, 1e-4f)));
            yield return null;
        }

        group.BlocksRaycasts = true;
        group.Interactable = true;
        fade = null;
    }

    private IEnumerator FadeOut()
    {
        var group = canvasGroup!;
        while (group.Alpha > 0f)
        {
            group.Alpha = Math.Max(0f, group.Alpha - (Engine.Time.UnscaledDeltaTime / Math.Max(disappearTime, 1e-4f)));
            yield return null;
        }

        group.BlocksRaycasts = false;
        group.Interactable = false;
        fade = null;
        GameObject.SetActive(false);
    }
}
