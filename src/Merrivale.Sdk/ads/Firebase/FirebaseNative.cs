namespace Orvane.Firebase;

/// <summary>The Firebase bridges' calls into the native wrapper classes.</summary>
internal static class FirebaseNative
{
    public static object? CallStatic(string className, string methodName, params object?[] args) => null;

    public static object? Call(object instance, string methodName, params object?[] args) => null;

    public static T? GetField<T>(object instance, string fieldName) => default;
}
