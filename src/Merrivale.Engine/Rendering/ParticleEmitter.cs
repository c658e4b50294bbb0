using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// A CPU particle effect: up to <see cref="MaxParticles"/> small shapes kept as inactive children, given out while it
/// plays (<see cref="Rate"/> a second while looping, <see cref="Burst"/> at once on <see cref="Play"/>), each moving
/// with a random start velocity under <see cref="Gravity"/>, spinning and shrinking away over its lifetime. Particles
/// of one colour share a mesh and a material, so they are drawn as instances. Create the pool with
/// <see cref="Build"/> while the scene is made; playing allocates nothing.
/// </summary>
[PresentationOnly]
public sealed class ParticleEmitter : Behaviour
{
    private readonly List<Particle> particles = [];
    private readonly Random random = new(17);
    private float toEmit;

    public int MaxParticles { get; set; } = 60;

    public float Rate { get; set; } = 30f;

    public int Burst { get; set; }

    public bool Looping { get; set; } = true;

    public float Lifetime { get; set; } = 1.5f;

    public float Size { get; set; } = 0.15f;

    public Vector3 Velocity { get; set; } = new(0f, 3f, 0f);

    /// <summary>Each axis of the start velocity varies by up to this much either way.</summary>
    public Vector3 VelocitySpread { get; set; } = new(1f, 1f, 1f);

    public Vector3 Gravity { get; set; } = new(0f, -4f, 0f);

    /// <summary>Radians per second of tumbling.</summary>
    public float Spin { get; set; } = 4f;

    public bool IsPlaying { get; private set; }

    public int AliveCount { get; private set; }

    /// <summary>Makes the pool: one child per particle, coloured in turn from <paramref name="materials"/>.</summary>
    public void Build(Mesh mesh, IReadOnlyList<Material> materials)
    {
        for (var i = 0; i < MaxParticles; i++)
        {
            var child = new GameObject("Particle", GameObject.Scene);
            child.Transform.SetParent(Transform, worldPositionStays: false);
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = materials[i % materials.Count];
            child.SetActive(false);
            particles.Add(new Particle(child.Transform));
        }
    }

    public void Play()
    {
        IsPlaying = Looping;
        Emit(Burst);
    }

    /// <summary>Stops giving out particles; the ones in the air live out their time.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Gives out up to <paramref name="count"/> particles now, as far as free ones remain.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < particles.Count && count > 0; i++)
        {
            var p = particles[i];
            if (p.Age >= 0f)
            {
                continue;
            }

            p.Age = 0f;
            p.Position = Vector3.Zero;
            p.Velocity = Velocity + new Vector3(Spread(VelocitySpread.X), Spread(VelocitySpread.Y), Spread(VelocitySpread.Z));
            p.Axis = Vector3.Normalize(new Vector3(Spread(1f), Spread(1f), Spread(1f)) + new Vector3(0.01f, 0.02f, 0.03f));
            p.Transform.LocalPosition = Vector3.Zero;
            p.Transform.LocalScale = new Vector3(Size);
            p.Transform.GameObject.SetActive(true);
            AliveCount++;
            count--;
        }
    }

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (IsPlaying)
        {
            toEmit += Rate * dt;
            var whole = (int)toEmit;
            toEmit -= whole;
            Emit(whole);
        }

        if (AliveCount == 0)
        {
            return;
        }

        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.Age < 0f)
            {
                continue;
            }

            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                p.Age = -1f;
                p.Transform.GameObject.SetActive(false);
                AliveCount--;
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Transform.LocalPosition = p.Position;
            p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(p.Axis, p.Age * Spin);
            p.Transform.LocalScale = new Vector3(Size * (1f - (p.Age / Lifetime)));
        }
    }

    private float Spread(float range) => ((float)random.NextDouble() * 2f - 1f) * range;

    private sealed class Particle(Transform transform)
    {
        public Transform Transform { get; } = transform;

        public float Age { get; set; } = -1f;

        public Vector3 Position { get; set; }

        public Vector3 Velocity { get; set; }

        public Vector3 Axis { get; set; } = Vector3.UnitY;
    }
}
