/*
 * Models an intent as plain data that the bridge can construct and query by method name. Construct
 * makes intents with an action and no package; PlayerStandIn makes launch intents that carry both
 * and records the ones its activity is told to start. Nothing here launches anything.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>"android.content.Intent": constructed with an action; the activity starts it.</summary>
public sealed class IntentStandIn : INativeClassStandIn
{
    public string ClassName => NativeClassNames.Intent;

    public object? CallStatic(string methodName, object?[] args) => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);

    /// <summary>
    /// Any argument count other than one yields an empty action instead of an error.
    /// </summary>
    public INativeObjectStandIn Construct(object?[] args) =>
        new IntentObject(args.Length == 1 ? StandInArguments.Get<string>(ClassName, "<init>", args, 0) : string.Empty);
}

/// <summary>An intent: its action and, for launch intents, the package it opens.</summary>
public sealed class IntentObject(string action, string? package = null) : INativeObjectStandIn
{
    public string ClassName => NativeClassNames.Intent;

    public string Action { get; } = action;

    public string? Package { get; } = package;

    public int Flags { get; private set; }

    public object? Call(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "getAction":
                return Action;
            case "getPackage":
                return Package;
            case "addFlags" or "setFlags":
                var flags = StandInArguments.Get<int>(ClassName, methodName, args, 0);
                // "addFlags" merges bits and "setFlags" replaces them: from 1, adding 4 gives 5,
                // setting 4 gives 4. Returning the same object lets calls be chained.
                Flags = methodName == "addFlags" ? Flags | flags : flags;
                return this;
            default:
                throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }
    }
}
