using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Puts the one drawing camera on the live rig: the first of <see cref="rigs"/> (in priority order) that is active in
/// the scene. When the live rig changes the camera blends to it with an ease in and out — 1.2 s from the intro rig,
/// 1 s between wheel rigs — and follows it exactly afterwards; the first rig ever live is taken at once. Orbit rigs
/// are placed here before they are read, so the camera never lags their orbit by a frame. Runs in the late update.
/// </summary>
[PresentationOnly]
public sealed class CameraRigSwitcher : Behaviour
{
    public Transform[] rigs = [];
    public Transform? introRig;
    public float introBlendSeconds = 1.2f;
    public float blendSeconds = 1f;

    private OrbitCameraRig?[] orbits = [];
    private Transform? live;
    private Vector3 fromPosition;
    private Quaternion fromRotation;
    private float blendDuration;
    private float blendElapsed;

    /// <summary>The rig the camera follows now (or blends toward), null before any rig was live.</summary>
    public Transform? Live => live;

    /// <summary>Whether a blend toward the live rig is still running.</summary>
    public bool IsBlending => blendElapsed < blendDuration;

    /// <summary>
    /// Puts the camera on the live rig at once, as if every blend had ended: what a run that skips presentation (and so
    /// never steps the camera) would show, for a measurement of the screen.
    /// </summary>
    public void Settle()
    {
        LateUpdate();
        blendElapsed = blendDuration;
        if (live is not null)
        {
            Transform.Position = live.Position;
            Transform.Rotation = live.Rotation;
        }
    }

    protected override void LateUpdate()
    {
        if (orbits.Length != rigs.Length)
        {
            orbits = new OrbitCameraRig?[rigs.Length];
            for (var i = 0; i < rigs.Length; i++)
            {
                orbits[i] = rigs[i].GameObject.GetComponent<OrbitCameraRig>();
            }
        }

        var index = -1;
        for (var i = 0; i < rigs.Length; i++)
        {
            if (rigs[i].GameObject.ActiveInHierarchy)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return;
        }

        var next = rigs[index];
        orbits[index]?.Place();
        if (!ReferenceEquals(next, live))
        {
            fromPosition = Transform.Position;
            fromRotation = Transform.Rotation;
            blendDuration = live is null ? 0f : ReferenceEquals(live, introRig) ? introBlendSeconds : blendSeconds;
            blendElapsed = 0f;
            live = next;
        }

        blendElapsed += Engine.Time.DeltaTime;
        var t = blendDuration <= 0f ? 1f : Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
        var e = t * t * (3f - (2f * t));
        Transform.Position = Vector3.Lerp(fromPosition, next.Position, e);
        Transform.Rotation = Quaternion.Slerp(fromRotation, next.Rotation, e);
    }
}
