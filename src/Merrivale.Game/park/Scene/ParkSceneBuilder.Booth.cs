/*
 * Builds the income booth: one trigger on the gondola path, one look per booth level, a bump
 * animation and a one-shot particle burst, all handed to the IncomeCabinet component. The booth
 * object stands in front of the path, so the trigger and the arches are shifted back by its own
 * position to sit around the path, while the kiosk stays at the booth. Every look is built up
 * front and left inactive in the Booths array. The signs are also collected by look so that the
 * bump clip can scale them together.
 */
using System.Numerics;
using Merrivale.Engine.Physics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

public static partial class ParkSceneBuilder
{
    /// <summary>Where the booth stands: at the wheel's foot, just in front of the gondola path.</summary>
    public static readonly Vector3 BoothPosition = new(0f, 0.4f, 1.4f);

    /// <summary>
    /// The returned cabinet still lacks its Income upgrade; Build assigns that after this method
    /// returns.
    /// </summary>
    private static IncomeCabinet BuildBooth(Scene scene, ParkAssets assets, ParkData data)
    {
        var boothObject = new GameObject("Booth", scene);
        boothObject.Transform.Position = BoothPosition;
        var booth = boothObject.AddComponent<IncomeCabinet>();
        booth.feverDataScriptable = data.fever;
        booth.incomeDataScriptable = data.incomeBoost;
        booth.incomePercentage = data.settings.IncomePercentage;

        // The trigger spans the gondola path at the bottom of every wheel (world centre (0, 1.4, 0)).
        var trigger = boothObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The centre is relative to the booth, so the world point minus the booth's position gives
        // (0, 1, -1.4). With the size below, the box covers x from -1.5 to 1.5, y from 0.2 to 2.6
        // and z from -1.2 to 1.2 in the world.
        trigger.Center = new Vector3(0f, 1.4f, 0f) - BoothPosition;
        trigger.Size = new Vector3(3f, 2.4f, 2.4f);

        var looks = new GameObject[ParkData.BoothLooks];
        var signs = new Transform[ParkData.BoothLooks];
        // Indexed by look, so it needs at least ParkData.BoothLooks entries; a further look
        // without a colour here would throw.
        Material[] archColours = [assets.Wood, assets.Red, assets.Blue, assets.Purple, assets.Gold];
        for (var i = 0; i < looks.Length; i++)
        {
            var look = SceneParts.Node("Booth " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), boothObject.Transform, Vector3.Zero);
            var arch = archColours[i];
            // Cancels the booth's forward offset: local z -1.4 is world z 0, the plane in which
            // the wheels stand.
            var pathZ = -BoothPosition.Z;
            foreach (var x in (ReadOnlySpan<float>)[-1.8f, 1.8f])
            {
                // A 2.8 high post centred at local y 1.0 starts at -0.4, which is ground level
                // because the booth itself is raised by 0.4.
                SceneParts.Part("Arch Post", look.Transform, assets.Box, arch, new Vector3(x, 1.0f, pathZ), new Vector3(0.3f, 2.8f, 0.3f));
                if (i == 1)
                {
                    // The stripe is 0.02 wider than the post, so its faces stand outside the
                    // post's instead of coinciding with them.
                    SceneParts.Part("Stripe", look.Transform, assets.Box, assets.White, new Vector3(x, 1.4f, pathZ), new Vector3(0.32f, 0.3f, 0.32f));
                }
            }

            SceneParts.Part("Arch Top", look.Transform, assets.Box, arch, new Vector3(0f, 2.5f, pathZ - 0.9f), new Vector3(3.9f, 0.3f, 0.3f));
            // The -0.4 undoes the booth's height, so the kiosk's parts can be placed from the
            // ground up.
            var kiosk = SceneParts.Node("Kiosk", look.Transform, new Vector3(2.2f, -0.4f, 0f));
            SceneParts.Part("Hut", kiosk.Transform, assets.Box, i == 0 ? assets.Wood : assets.White, new Vector3(0f, 0.8f, 0f), new Vector3(1.4f, 1.6f, 1.2f));
            SceneParts.Part("Roof", kiosk.Transform, i == 3 ? assets.Sphere : assets.Box, arch, new Vector3(0f, 1.75f, 0f), i == 3 ? new Vector3(1.5f) : new Vector3(1.7f, 0.25f, 1.5f));
            var sign = SceneParts.Part("Sign", kiosk.Transform, assets.Box, assets.Gold, new Vector3(0f, 2.3f, 0.3f), new Vector3(0.9f, 0.5f, 0.08f));
            signs[i] = sign.Transform;
            if (i >= 2)
            {
                for (var b = 0; b < 7; b++)
                {
                    // Seven bulbs half a metre apart run from x -1.5 to 1.5, resting just above
                    // the arch top, whose upper face is at 2.65.
                    SceneParts.Part("Bulb", look.Transform, assets.Bulb, i == 3 ? assets.Neon : assets.Bulbs[b], new Vector3(-1.5f + (b * 0.5f), 2.75f, pathZ - 0.9f), new Vector3(0.18f));
                }
            }

            if (i == 4)
            {
                SceneParts.Part("Star", look.Transform, assets.Sphere, assets.Spark, new Vector3(0f, 3.1f, pathZ - 0.9f), new Vector3(0.5f));
                foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
                {
                    SceneParts.Part("Pillar", kiosk.Transform, assets.Cylinder, assets.Gold, new Vector3(x, 0.8f, 0.7f), new Vector3(0.15f, 1.6f, 0.15f));
                }
            }

            looks[i] = look;
            look.SetActive(false);
        }

        booth.Booths = looks;

        // The hit bump: the sign grows to 1.15 and back in 0.2 s.
        var animator = boothObject.AddComponent<Animator>();
        animator.AddClip("Activate", new AnimatorClip("Bump", 0.2f, t =>
        {
            var s = 1f + (0.15f * MathF.Sin(MathF.PI * t));
            foreach (var sign in signs)
            {
                // The clip sets the whole scale rather than multiplying it, so 0.9, 0.5 and 0.08
                // must match the size given to the sign part above. At t = 0.5 the sign is 1.035
                // by 0.575, and its thickness stays the same. Signs of hidden looks are scaled as
                // well, so the clip need not know which look is showing.
                sign.LocalScale = new Vector3(0.9f * s, 0.5f * s, 0.08f);
            }
        }));
        booth.PinballAnim = animator;

        var fxObject = SceneParts.Node("Upgrade FX", boothObject.Transform, new Vector3(2.2f, 2.5f, 0f));
        var fx = fxObject.AddComponent<ParticleEmitter>();
        fx.MaxParticles = 40;
        // The burst equals MaxParticles, so one burst can use the full allowance.
        fx.Burst = 40;
        fx.Looping = false;
        fx.Lifetime = 1.2f;
        fx.Size = 0.18f;
        // Rising at 4 against a pull of 6, an average particle peaks about 1.3 m up after 0.67 s
        // and is on its way down when its 1.2 s end.
        fx.Velocity = new Vector3(0f, 4f, 0f);
        fx.VelocitySpread = new Vector3(2.5f, 1.5f, 2.5f);
        fx.Gravity = new Vector3(0f, -6f, 0f);
        fx.Build(assets.Box, [assets.Spark, assets.Gold]);
        booth.upgradeFX = fx;
        return booth;
    }
}
