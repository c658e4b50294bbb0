using System.Numerics;
using Merrivale.Engine.Input;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Scrolls a wheel's light pattern along its texture: slowly at rest, faster in fever and during the income boost,
/// when it also plays the confetti and flashes the park's lamps. <see cref="EventTypes.NormalMode"/> ends the fast
/// scroll unless an income boost runs; the boost's own end (<see cref="EventTypes.StopConfetti"/>) stops the
/// confetti then. A run that draws nothing (<see cref="Merrivale.Engine.Engine.SkipsPresentation"/>) keeps the modes
/// but leaves the pattern still.
/// </summary>
public sealed class LightController : Behaviour
{
    public Material? EmissionMat;
    public bool fever;
    public ParticleEmitter[] ConfettiBoost = [];
    public float feverspeed = 0.6f;
    public float incomespeed = 0.5f;
    public TriggerLights? triggerLights;
    public IncomeCabinet? incomeCabinet;

    // Tags of this controller's own scrolls, so one wheel never stops another's.
    private readonly object normalTag = new();
    private readonly object lightsTag = new();
    private Action<EventArgs?>? openLights;
    private Action<EventArgs?>? openIncomeLights;
    private Action<EventArgs?>? stopLights;
    private Action<EventArgs?>? stopConfetties;
    private bool listening;

    public bool IsScrolling => Engine.Tweens.IsTweening(normalTag) || Engine.Tweens.IsTweening(lightsTag);

    public bool IsFastScrolling => Engine.Tweens.IsTweening(lightsTag);

    public void OpenLights(EventArgs? args) => OpenFast(feverspeed, Ease.Unset, args);

    public void OpenIncomeLights(EventArgs? args) => OpenFast(incomespeed, Ease.Linear, args);

    public void StopLights(EventArgs? args)
    {
        if (Cabinet() is { incomeboosted: true })
        {
            return;
        }

        StopConfetti();
        if (fever)
        {
            Scroll(incomespeed * 0.5f, Ease.Linear, normalTag);
        }

        fever = false;
        Engine.Tweens.Kill(lightsTag);
    }

    public void StopConfetties(EventArgs? args) => StopConfetti();

    public void PlayConfetti()
    {
        foreach (var confetti in ConfettiBoost)
        {
            confetti.Play();
        }

        Lights()?.AnimateLights();
    }

    public void StopConfetti()
    {
        foreach (var confetti in ConfettiBoost)
        {
            confetti.Stop();
        }

        Lights()?.CloseLigts();
    }

    protected override void Start()
    {
        if (MainManager.Instance is { IsInitialized: true } hub)
        {
            var bus = hub.EventManager;
            bus.Register(EventTypes.FeverMode, openLights ??= OpenLights, false);
            bus.Register(EventTypes.IncomeBoost, openIncomeLights ??= OpenIncomeLights, false);
            bus.Register(EventTypes.NormalMode, stopLights ??= StopLights, false);
            bus.Register(EventTypes.StopConfetti, stopConfetties ??= StopConfetties, false);
            listening = true;
        }

        Scroll(incomespeed * 0.5f, Ease.Linear, normalTag);
    }

    protected override void Update()
    {
        if (GameContext.For(Engine).Developer && Engine.Input.GetKeyDown(KeyCode.B))
        {
            EventRunner.IncomeBoost();
        }
    }

    protected override void OnDestroy()
    {
        Engine.Tweens.Kill(normalTag);
        Engine.Tweens.Kill(lightsTag);
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            var bus = hub.EventManager;
            bus.Unregister(EventTypes.FeverMode, openLights!);
            bus.Unregister(EventTypes.IncomeBoost, openIncomeLights!);
            bus.Unregister(EventTypes.NormalMode, stopLights!);
            bus.Unregister(EventTypes.StopConfetti, stopConfetties!);
        }
    }

    private void OpenFast(float speed, Ease ease, EventArgs? args)
    {
        if (GameObject.ActiveInHierarchy)
        {
            fever = true;
            Engine.Tweens.Kill(normalTag);
            Scroll(speed, ease, lightsTag);
        }

        PlayConfetti();
    }

    /// <summary>Scrolls the pattern one texture length every 1 ÷ speed seconds, restarting from where it began, without end.</summary>
    private void Scroll(float speed, Ease ease, object tag)
    {
        if (EmissionMat is null || speed <= 0f || Engine.SkipsPresentation)
        {
            return; // The pattern only shows: a run that draws nothing leaves its texture where it is.
        }

        var y = EmissionMat.TextureOffset.Y;
        Engine.Tweens.Float(EmissionMat, y, y + 1f, 1f / speed, static (m, v) => m.TextureOffset = new Vector2(0f, v))
            .SetEase(ease)
            .SetLoops(-1)
            .SetId(tag);
    }

    private TriggerLights? Lights() => triggerLights ??= Engine.Scenes.FindObjectOfType<TriggerLights>();

    private IncomeCabinet? Cabinet() => incomeCabinet ??= Engine.Scenes.FindObjectOfType<IncomeCabinet>();
}
