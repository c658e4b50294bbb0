namespace Merrivale.Game.Framework;

/// <summary>A particle effect on a pooled object, started when the object is taken as a particle.</summary>
public interface IPooledEffect
{
    void Play();
}
