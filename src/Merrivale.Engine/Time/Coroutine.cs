namespace Merrivale.Engine.Time;

/// <summary>
/// A handle to a running coroutine. Coroutine records are pooled; the handle carries the generation it was
/// issued for, so a handle kept after its coroutine ended can never stop whatever reuses the record.
/// Yield it from another coroutine to wait until it ends.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    internal Coroutine(CoroutineState state, int generation)
    {
        State = state;
        Generation = generation;
    }

    /// <summary>True while the coroutine has not finished and has not been stopped.</summary>
    public bool IsRunning => State is not null && State.Generation == Generation && State.Running;

    internal CoroutineState? State { get; }

    internal int Generation { get; }

    public static bool operator ==(Coroutine left, Coroutine right) => left.Equals(right);

    public static bool operator !=(Coroutine left, Coroutine right) => !left.Equals(right);

    public bool Equals(Coroutine other) => State == other.State && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(State, Generation);
}
