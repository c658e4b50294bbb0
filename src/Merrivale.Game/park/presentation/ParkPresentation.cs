using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Brings the built park to life: the drifting sky, the lamp posts' day and night looks with their flash, the
/// booth's two confetti emitters, a light scroll on every wheel that follows the boosts and colours its rim bulbs,
/// the riders' emotes and sick effect, the moving scenery and the camera rigs.
/// </summary>
public static class ParkPresentation
{
    public static readonly Color LampNight = new(1f, 0.85f, 0.45f);
    public static readonly Color LampDay = new(0.82f, 0.82f, 0.78f);

    private const int LampPosts = 8;

    internal static void Decorate(Scene scene, ParkAssets assets, MerrivaleController controller)
    {
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots)
        {
            if (root.GetComponent<Camera>() is { } camera)
            {
                BuildSky(scene, camera);
                ParkCameras.Build(scene, camera, controller);
            }

            if (root.GetComponent<IngameManager>() is { } registry)
            {
                registry.vomitFX = SickEffect(assets);
            }
        }

        var lamps = BuildLamps(scene, roots, assets);
        var confetti = BuildConfetti(scene, assets);
        var pattern = LightPattern();
        for (var i = 0; i < controller.Wheels.Length; i++)
        {
            var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var wheel = controller.Wheels[i];
            var lights = new GameObject("Lights_" + name, scene);
            lights.Transform.SetParent(wheel.Transform, worldPositionStays: false);
            var scroll = lights.AddComponent<LightController>();
            scroll.EmissionMat = new Material("Light Pattern " + name, Color.White) { Texture = pattern };
            scroll.ConfettiBoost = confetti;
            scroll.triggerLights = lamps;
            var bulbs = lights.AddComponent<RimBulbs>();
            bulbs.pattern = scroll.EmissionMat;
            bulbs.groups = GroupBulbs(wheel, assets);
            wheel.GameObject.AddComponent<EmoteController>();
        }

        if (!scene.Engine.SkipsPresentation)
        {
            ParkScenery.Build(scene, assets);
        }
    }

    /// <summary>
    /// The rim lights' colour strip, scrolled by the light controllers: six hues and one dark gap. Its seven texels do
    /// not divide into the four bulb groups (sampled a quarter strip apart), so the colours and the gap run around the
    /// rim as it scrolls instead of all bulbs changing at once.
    /// </summary>
    private static Texture LightPattern()
    {
        Color[] strip =
        [
            new(1f, 0.25f, 0.25f), new(1f, 0.6f, 0.15f), new(1f, 0.95f, 0.3f), new(0.3f, 1f, 0.45f),
            new(0.3f, 0.85f, 1f), new(0.6f, 0.45f, 1f), new(0.15f, 0.12f, 0.12f),
        ];
        var pixels = new byte[strip.Length * 4];
        for (var i = 0; i < strip.Length; i++)
        {
            (pixels[i * 4], pixels[(i * 4) + 1], pixels[(i * 4) + 2], pixels[(i * 4) + 3]) = strip[i].ToBytes();
        }

        return new Texture("Light Pattern", 1, strip.Length, pixels) { Smooth = false };
    }

    /// <summary>Gives one wheel's rim bulbs four materials of their own, one per colour group the builder laid out.</summary>
    private static Material[] GroupBulbs(FerrisWheelController wheel, ParkAssets assets)
    {
        var groups = new Material[4];
        for (var g = 0; g < groups.Length; g++)
        {
            groups[g] = new Material(assets.Bulbs[2 * g]);
        }

        foreach (var child in wheel.Transform.Children)
        {
            if (child.GameObject.Name == "Bulb" && child.GameObject.GetComponent<MeshRenderer>() is { Material: { } shared } renderer)
            {
                var index = Array.IndexOf(assets.Bulbs, shared);
                if (index >= 0 && index % 2 == 0 && index / 2 < groups.Length)
                {
                    renderer.Material = groups[index / 2];
                }
            }
        }

        return groups;
    }

    /// <summary>The sick effect: green blobs pouring out for a moment; each copy removes itself after 2.5 s.</summary>
    private static Prefab SickEffect(ParkAssets assets)
    {
        Material[] greens =
        [
            new Material("Sick", new Color(0.45f, 0.8f, 0.25f)),
            new Material("Sick Dark", new Color(0.3f, 0.6f, 0.15f)),
        ];
        return new Prefab("vomitFX", go =>
        {
            var emitter = go.AddComponent<ParticleEmitter>();
            emitter.MaxParticles = 24;
            emitter.Rate = 16f;
            emitter.Burst = 6;
            emitter.Lifetime = 0.9f;
            emitter.Size = 0.45f;
            emitter.Velocity = new Vector3(0f, 0.5f, 2.5f);
            emitter.VelocitySpread = new Vector3(0.8f, 0.5f, 0.6f);
            emitter.Gravity = new Vector3(0f, -7f, 0f);
            emitter.Spin = 3f;
            emitter.Build(assets.Bulb, greens);
            emitter.Play();
            go.AddComponent<TimedRemoval>().lifetime = 2.5f;
        });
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

    private static TriggerLights BuildLamps(Scene scene, GameObject[] roots, ParkAssets assets)
    {
        var lamp = new Material("Lamp", LampDay) { EmissionColor = LampNight, EmissionStrength = 1.8f };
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
        lights.emissionMat2 = BuildStringLights(scene, assets);
        lights.NightAmbient = AmbientSource("NightAmbient", lights.Transform);
        lights.DayAmbient = AmbientSource("DayAmbient", lights.Transform);
        return lights;
    }

    /// <summary>
    /// A looping ambient source on the music channel, so the music switch silences it with the music. Its clip comes
    /// from the sound records when the lights start; it plays whenever its object is shown.
    /// </summary>
    private static GameObject AmbientSource(string name, Transform parent)
    {
        var holder = new GameObject(name, parent.GameObject.Scene);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        var source = holder.AddComponent<Merrivale.Engine.Audio.AudioSource>();
        source.Loop = true;
        source.PlayOnAwake = true;
        source.OutputGroup = Merrivale.Engine.Audio.AudioGroup.Music;
        source.Volume = TriggerLights.AmbientVolume;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Strings of ten small bulbs sagging between neighbouring lamp posts (the park's second lamp material), all static
    /// so they merge into one draw. The span across the front of the plaza is left out to keep the wheel in clear view.
    /// </summary>
    private static Material BuildStringLights(Scene scene, ParkAssets assets)
    {
        var bulbs = new Material("String Lights", new Color(0.85f, 0.85f, 0.8f)) { EmissionColor = new Color(1f, 0.9f, 0.6f), EmissionStrength = 1.6f };
        bulbs.EnableKeyword(Material.EmissionKeyword);
        var root = new GameObject("String Lights", scene).Transform;
        for (var i = 0; i < LampPosts; i++)
        {
            var from = LampTop(i);
            var to = LampTop(i + 1);
            if (from.Z > 0f && to.Z > 0f && MathF.Abs(from.X + to.X) < 1f)
            {
                continue;
            }

            for (var b = 1; b <= 10; b++)
            {
                var t = b / 11f;
                var at = Vector3.Lerp(from, to, t) - new Vector3(0f, 0.7f * 4f * t * (1f - t), 0f);
                SceneParts.Part("String Bulb", root, assets.Bulb, bulbs, at, new Vector3(0.24f), isStatic: true);
            }
        }

        return bulbs;
    }

    /// <summary>Where the lamp post <paramref name="i"/> (of the eight round the plaza) carries its strings.</summary>
    private static Vector3 LampTop(int i)
    {
        var (sin, cos) = MathF.SinCos((MathF.Tau * i / LampPosts) + (MathF.PI / LampPosts));
        return new Vector3(13f * cos, 3.3f, 13f * sin);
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
            emitter.Build(assets.Chip, colours);
            emitters[side] = emitter;
        }

        return emitters;
    }
}
