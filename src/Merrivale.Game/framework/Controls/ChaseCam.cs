using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// A follow camera: after all other per-frame work it glides towards the anchor of its camera mode (smoothing time
/// <see cref="chaseTime"/>) and looks at <see cref="lookAt"/>, optionally rolling with <see cref="rollTo"/>'s up
/// direction; while a shake lasts it jitters around the anchor instead. Main thread only.
/// </summary>
[PresentationOnly]
public sealed class ChaseCam : Behaviour
{
    public Transform? lookAt;
    public Transform[] moveTo = [];
    public Transform? rollTo;
    public float chaseTime = 0.5f;
    public float shakeDuration = 0.5f;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 shakeMoveTo;
    public Vector3 velocity;
    public Vector3 rollVelocity;
    public int cameraMode;
    public float chaseTimeReserve;

    private Vector3 smoothedUp = Vector3.UnitY;
    private bool upStarted;

    protected override void Awake() => chaseTimeReserve = chaseTime;

    public void DisableRotation() => chaseTime = chaseTimeReserve * 4f;

    public void EnableRotation() => chaseTime = chaseTimeReserve;

    /// <summary>Moves the current anchor behind the finish line.</summary>
    public void Finish()
    {
        if (Anchor() is { } anchor)
        {
            anchor.LocalPosition = new Vector3(-6f, 0f, 0f);
        }
    }

    /// <summary>Starts a half-second shake around where the camera stands relative to its anchor.</summary>
    public void Shake()
    {
        if (Anchor() is { } anchor)
        {
            shakeMoveTo = Transform.LocalPosition - anchor.LocalPosition;
        }

        shakeDuration = 0.5f;
    }

    /// <summary>Switches to another anchor; a mode without an anchor is ignored.</summary>
    public void SetCameraMode(int mode)
    {
        if (mode >= 0 && mode < moveTo.Length)
        {
            cameraMode = mode;
        }
    }

    protected override void LateUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        var anchor = Anchor();
        if (shakeDuration > 0f)
        {
            var offset = anchor?.LocalPosition ?? Vector3.Zero;
            Transform.LocalPosition = shakeMoveTo + offset + (InsideUnitSphere() * shakeAmount);
            shakeDuration -= dt * decreaseFactor;
            return;
        }

        if (anchor is not null)
        {
            Transform.Position = SmoothDamp(Transform.Position, anchor.Position, ref velocity, chaseTime, dt);
        }

        if (lookAt is null)
        {
            return;
        }

        var up = Vector3.UnitY;
        if (rollTo is not null)
        {
            if (!upStarted)
            {
                smoothedUp = rollTo.Up;
                upStarted = true;
            }

            smoothedUp = SmoothDamp(smoothedUp, rollTo.Up, ref rollVelocity, chaseTime, dt);
            up = smoothedUp;
        }

        Transform.LookAt(lookAt.Position, up);
    }

    private Transform? Anchor() => cameraMode >= 0 && cameraMode < moveTo.Length ? moveTo[cameraMode] : null;

    private Vector3 InsideUnitSphere()
    {
        var random = GameContext.For(Engine).PresentationRandom;
        while (true)
        {
            var p = new Vector3((float)((random.NextDouble() * 2) - 1), (float)((random.NextDouble() * 2) - 1), (float)((random.NextDouble() * 2) - 1));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> (no speed limit).</summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = Vector3.Zero;
        }

        return output;
    }
}
