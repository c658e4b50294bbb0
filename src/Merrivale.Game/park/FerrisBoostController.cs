using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Spins one wheel, in fixed steps, at <see cref="multiplier"/> turns per second, and runs its tap boost and fever.
/// A tap sets the boost time left (<see cref="cd"/>) and the tap speed; fever holds the fever speed for its time.
/// Every frame in which neither runs it applies the base speed and raises <see cref="EventTypes.NormalMode"/>, so
/// every listener treats that event as idempotent. Each tap during fever schedules one more end-of-fever call, as
/// the game has always done; the boost cool-downs keep it from cutting a paid fever short. A fever running when the
/// park moves to a bigger wheel goes on there (<see cref="TakeOverFever"/>). Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The fever flag and the fever handler keep the names the rest of the game uses.")]
public sealed class FerrisBoostController : Behaviour
{
    public float cd;
    public FerrisWheelController? ferrisWheelController;
    public bool fevermode;
    public float multiplier = 1f;
    public GameObject[] windObjects = [];
    public GameObject[] FireFx = [];
    public float tapTapDelay = 0.6f;
    private bool listening;
    private Action? stopFever;
    private float feverSpeed;
    private double feverEndsAt;

    /// <summary>Degrees the wheel has turned since it was built; the turning itself is its transform.</summary>
    public float Angle { get; private set; }

    private FerrisData Data => (ferrisWheelController ??= GetComponent<FerrisWheelController>())!.ferrisData;

    protected override void OnEnable()
    {
        if (MainManager.Instance is { IsInitialized: true } hub && !listening)
        {
            hub.EventManager.Register(EventTypes.SpinBoost, SpeedUp, false);
            hub.EventManager.Register(EventTypes.FeverMode, FeverMode, false);
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening && MainManager.Instance is { IsInitialized: true } hub)
        {
            hub.EventManager.Unregister(EventTypes.SpinBoost, SpeedUp);
            hub.EventManager.Unregister(EventTypes.FeverMode, FeverMode);
        }

        listening = false;
    }

    public void SpeedUp(EventArgs? args)
    {
        cd = tapTapDelay;
        SpeedBoost();
    }

    public void FeverMode(EventArgs? args)
    {
        if (!fevermode)
        {
            // The first scheduled end is the one that ends this fever; later ones come from taps.
            feverEndsAt = Engine.Time.TimeAsDouble + Data.feverTime;
        }

        fevermode = true;
        feverSpeed = Data.feverSpeed;
        SpeedBoost();
        MainManager.Instance?.AudioManager?.PlayAudio(AudioID.Wheel);
    }

    public void SpeedBoost()
    {
        if (MainManager.Instance?.MenuManager?.tutorialPanel is { canvasGroup.Alpha: > 0f } tutorial)
        {
            tutorial.Disappear();
        }

        if (fevermode)
        {
            multiplier = feverSpeed;
            FeverActivated();
            SetAll(FireFx, true);
        }
        else
        {
            multiplier = Data.maxSpeed;
            SetAll(windObjects, true);
            SetAll(FireFx, false);
        }
    }

    public void FeverActivated() => Invoke(stopFever ??= StopFeverMode, Data.feverTime);

    /// <summary>
    /// Carries the fever of <paramref name="previous"/> (the wheel just put away) over to this wheel: the same speed
    /// and the same end, the fire and the gondola swing here, the riders in their fever mood. The old wheel's fever
    /// ends without a word (its scheduled end calls went with its deactivation). The stray end calls that taps left
    /// on the old wheel are not carried: they could only cut a later fever short.
    /// </summary>
    public void TakeOverFever(FerrisBoostController previous)
    {
        if (!previous.fevermode)
        {
            return;
        }

        var left = previous.feverEndsAt - Engine.Time.TimeAsDouble;
        previous.CancelInvoke();
        previous.fevermode = false;
        previous.multiplier = previous.Data.baseSpeed;
        SetAll(previous.FireFx, false);
        if (left <= 0)
        {
            return;
        }

        fevermode = true;
        feverSpeed = previous.feverSpeed;
        feverEndsAt = previous.feverEndsAt;
        multiplier = feverSpeed;
        SetAll(FireFx, true);
        Invoke(stopFever ??= StopFeverMode, (float)left);
        GetComponent<EmoteController>()?.ContinueFever();
        if (GetComponent<PodMerger>() is { } merger)
        {
            foreach (var list in merger.AllLists)
            {
                foreach (var pod in list)
                {
                    pod.GetComponent<Pod>()?.FeverActivated(null);
                }
            }
        }
    }

    public void StopFeverMode()
    {
        EventRunner.NormalMode();
        fevermode = false;
        SpeedNormal();
    }

    public void SpeedNormal()
    {
        if (fevermode)
        {
            return;
        }

        multiplier = Data.baseSpeed;
        SetAll(FireFx, false);
        if (MainManager.Instance is { IsInitialized: true })
        {
            EventRunner.NormalMode();
        }

        SetAll(windObjects, false);
    }

    public float TurnTime() => 360f / (multiplier * 360f);

    public float TurnTimeBoost() => 360f / (Data.maxSpeed * 360f);

    public float TurnTimeFever() => 360f / (Data.feverSpeed * 360f);

    protected override void Update()
    {
        cd -= Engine.Time.DeltaTime;
        if (cd <= 0f)
        {
            SpeedNormal();
        }
    }

    protected override void FixedUpdate()
    {
        var degrees = Engine.Time.FixedDeltaTime * 360f * multiplier;
        Angle = (Angle + degrees) % 360f;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }

    private void SetAll(GameObject[] objects, bool active)
    {
        if (Engine.SkipsPresentation)
        {
            return; // Wind and flames only show the speed.
        }

        for (var i = 0; i < objects.Length; i++)
        {
            if (objects[i].ActiveSelf != active)
            {
                objects[i].SetActive(active);
            }
        }
    }
}
