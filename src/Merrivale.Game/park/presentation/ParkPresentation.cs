using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Brings the built park to life: the drifting sky, the lamp posts' day and night looks with their flash, the
/// booth's two confetti emitters and a light scroll on every wheel that follows the boosts.
/// </summary>
public static class ParkPresentation
{
    public static readonly Color LampNight = new(1f, 0.85f, 0.45f);
    public static readonly Color LampDay = new(0.82f, 0.82f, 0.78f);

    internal static void Decorate(Scene scene, ParkAssets assets, MerrivaleController controller)
    {
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots)
        {
            if (root.GetComponent<Camera>() is { } camera)
            {
                BuildSky(scene, camera);
            }
        }

        var lamps = BuildLamps(scene, roots);
        var confetti = BuildConfetti(scene, assets);
        for (var i = 0; i < controller.Wheels.Length; i++)
        {
            var lights = new GameObject("Lights_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), scene);
            lights.Transform.SetParent(controller.Wheels[i].Transform, worldPositionStays: false);
            var scroll = lights.AddComponent<LightController>();
            scroll.EmissionMat = new Material("Light Pattern " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White);
            scroll.ConfettiBoost = confetti;
            scroll.triggerLights = lamps;
        }
    }

    private static void BuildSky(Scene scene, Camera camera)
    {
        var sky = new Material("Sky", Color.White);
        sky.SetColor(Camera.TopColorProperty, camera.SkyTopColor);
        sky.SetColor(Camera.BottomColorProperty, camera.SkyBottomColor);
        camera.SkyMaterial = sky;
        var holder = new GameObject("Sky", scene);
        holder.SetActive(false);
        holder.AddComponent<ColorController>().backgroundMat = sky;
        holder.SetActive(true);
    }

    private static TriggerLights BuildLamps(Scene scene, GameObject[] roots)
    {
        var lamp = new Material("Lamp", LampDay) { EmissionColor = LampNight, EmissionStrength = 1.4f };
        lamp.EnableKeyword(Material.EmissionKeyword);
        foreach (var root in roots)
        {
            foreach (var child in root.Transform.Children)
            {
                if (child.GameObject.Name == "Lamp" && child.GameObject.GetComponent<MeshRenderer>() is { } renderer)
                {
                    renderer.Material = lamp;
                }
            }
        }

        var lights = new GameObject("Park Lights", scene).AddComponent<TriggerLights>();
        lights.emissionMAT = lamp;
        return lights;
    }

    private static ParticleEmitter[] BuildConfetti(Scene scene, ParkAssets assets)
    {
        var colours = assets.Bulbs.Take(6).ToArray();
        var emitters = new ParticleEmitter[2];
        for (var side = 0; side < 2; side++)
        {
            var holder = new GameObject(side == 0 ? "ConfettiL" : "ConfettiR", scene);
            holder.Transform.Position = new Vector3(side == 0 ? -2.5f : 2.5f, 0.5f, 1.5f);
            var emitter = holder.AddComponent<ParticleEmitter>();
            emitter.Looping = true;
            emitter.Rate = 60f;
            emitter.MaxParticles = 140;
            emitter.Lifetime = 2.2f;
            emitter.Size = 0.18f;
            emitter.Velocity = new Vector3(side == 0 ? 1.2f : -1.2f, 6.5f, 0.5f);
            emitter.VelocitySpread = new Vector3(1.5f, 1.5f, 1.2f);
            emitter.Gravity = new Vector3(0f, -4f, 0f);
            emitter.Spin = 6f;
            emitter.Build(assets.Box, colours);
            emitters[side] = emitter;
        }

        return emitters;
    }
}
