using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Spins one wheel, in fixed steps, at <see cref="multiplier"/> turns per second, and runs its tap boost and fever.
/// A tap sets the boost time left (<see cref="cd"/>) and the tap speed; fever holds the fever speed for its time.
/// Every frame in which neither runs it applies the base speed and raises <see cref="EventTypes.NormalMode"/>, so
/// every listener treats that event as idempotent. Each tap during fever schedules one more end-of-fever call, as
/// the game has always done; the boost cool-downs keep it from cutting a paid fever short. Main thread only.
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
        fevermode = true;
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
            multiplier = Data.feverSpeed;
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
