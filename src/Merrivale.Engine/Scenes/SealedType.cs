namespace Merrivale.Engine.Scenes;

/// <summary>Whether <typeparamref name="T"/> is a sealed class, worked out once per type (component lookups ask on every call).</summary>
internal static class SealedType<T>
    where T : class
{
    public static readonly bool IsSealed = typeof(T).IsSealed && !typeof(T).IsArray;
}
