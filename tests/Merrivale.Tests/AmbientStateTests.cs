using System.Reflection;
using System.Runtime.CompilerServices;

namespace Merrivale.Tests;

/// <summary>
/// No mutable static field in the game's assemblies beyond the ambient state that stays allowed (listed on
/// <see cref="Orvane.SdkRuntime"/>): a new one would be shared by every game in the process.
/// </summary>
public sealed class AmbientStateTests
{
    /// <summary>Writable static fields that are allowed, each with its reason in the runtime's list.</summary>
    private static readonly string[] AllowedWritable =
    [
        // Id counters.
        "Merrivale.Engine.Rendering.Material.nextId",
        "Merrivale.Engine.Rendering.Mesh.nextId",
        "Merrivale.Engine.Rendering.Texture.nextId",
        "Orvane.Types.TypeRegistry+Registration.counter",
        // R3's process defaults and raylib's log hook, installed once.
        "Merrivale.Engine.Reactive.ReactiveDefaults.installed",
        "Merrivale.Engine.Raylib.Window.RaylibLog.installed",
    ];

    private static readonly string[] Assemblies =
        ["Merrivale", "Merrivale.Engine", "Merrivale.Engine.Raylib", "Merrivale.Game", "Merrivale.Sdk", "Merrivale.Vendors"];

    [Fact]
    public void The_only_writable_static_fields_are_the_listed_ambient_state()
    {
        var writable = StaticFields()
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(Name)
            .Except(AllowedWritable)
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Empty(writable);
    }

    [Fact]
    public void Read_only_static_collections_are_per_engine_tables_or_caches_of_fixed_facts()
    {
        var collections = StaticFields()
            .Where(f => f.IsInitOnly && IsMutableCollection(f.FieldType))
            .Select(f => Name(f) + " : " + f.FieldType.Name)
            .Order(StringComparer.Ordinal)
            .ToList();

        // Per-engine tables (weakly keyed by the engine), caches of facts fixed per type, duration or caller, and
        // lookups filled once at type initialisation and only read afterwards.
        Assert.Equal(
            [
                "Kestrune.HyperCasual.CountryCodes.Alpha3ToAlpha2 : Dictionary`2",
                "Merrivale.Engine.Scenes.BehaviourCallbackCache.Cache : ConcurrentDictionary`2",
                "Merrivale.Engine.Time.Wait.GameSeconds : ConcurrentDictionary`2",
                "Merrivale.Engine.Time.Wait.RealSeconds : ConcurrentDictionary`2",
                "Merrivale.Engine.UI.UiSystem.Systems : ConditionalWeakTable`2",
                "Merrivale.Game.Framework.LayoutProbe.Metrics : ConditionalWeakTable`2",
                "Merrivale.Game.Park.ParkOptions.Options : ConditionalWeakTable`2",
                "Merrivale.Game.Park.ParkRecords.Loaded : ConditionalWeakTable`2",
                "Orvane.FilteredLogger.CallerCategories.Paths : ConcurrentDictionary`2",
                "Orvane.SdkRuntime.Attached : ConditionalWeakTable`2",
            ],
            collections);
    }

    private static IEnumerable<FieldInfo> StaticFields() =>
        Assemblies.Select(Assembly.Load)
            .SelectMany(a => a.GetTypes())
            .Where(t => !IsGenerated(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsDefined(typeof(CompilerGeneratedAttribute)) && !f.Name.StartsWith('<'));

    private static bool IsGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<') || (type.DeclaringType is { } outer && IsGenerated(outer))
        || type.GetCustomAttributes().Any(a => a.GetType().Name == "GeneratedCodeAttribute");

    private static bool IsMutableCollection(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var definition
        && (definition == typeof(Dictionary<,>) || definition == typeof(List<>) || definition == typeof(HashSet<>)
            || definition == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>) || definition == typeof(System.Collections.Concurrent.ConcurrentQueue<>)
            || definition == typeof(ConditionalWeakTable<,>));

    private static string Name(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;
}
