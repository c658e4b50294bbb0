using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Merrivale.Engine.Resources;

/// <summary>
/// Designer records packaged with the game as JSON files under a resources root (by default
/// <c>data/Resources</c> beside the game's assemblies), in folders such as "Managers". Each file holds one record:
/// a JSON object whose "$type" names the record's class, the other members being its fields and properties
/// (matched by name, ignoring case; enums by name or number; comments and trailing commas allowed).
/// <para>
/// <see cref="Load{T}"/> reads one file by path ("Managers/LevelManager" is Managers/LevelManager.json).
/// <see cref="LoadAll{T}"/> reads every record of a folder whose type is <typeparamref name="T"/> or derives from
/// it, in file-name order. The "$type" name resolves to a class registered with <see cref="RegisterType{T}"/>, or
/// else to a class of that name in the assembly of the type asked for.
/// </para>
/// A missing root, folder or file, a path leaving the root, unreadable JSON or a record of the wrong type is a
/// <see cref="ResourceException"/> with a clear message (the caller decides whether start-up stops).
/// Thread-safe; loads read the disk every time (callers keep what they load).
/// </summary>
public sealed class ResourceStore
{
    private const string TypeMember = "$type";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly ConcurrentDictionary<string, Type> registered = new(StringComparer.Ordinal);

    public ResourceStore(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>The default resources root: data/Resources beside the game's assemblies.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "data", "Resources");

    public string Root { get; }

    /// <summary>Makes "$type" values equal to <paramref name="name"/> (default: the class name) mean <typeparamref name="T"/>.</summary>
    public void RegisterType<T>(string? name = null) => registered[name ?? typeof(T).Name] = typeof(T);

    public bool Exists(string path) => File.Exists(FilePath(path));

    /// <summary>Reads the record at <paramref name="path"/> (a folder-relative name without ".json").</summary>
    public T Load<T>(string path)
        where T : class
    {
        var file = FilePath(path);
        if (!File.Exists(file))
        {
            throw new ResourceException("Resource \"" + path + "\" not found (looked for " + file + ").");
        }

        return Read(file, path, typeof(T)) as T
            ?? throw new ResourceException("Resource \"" + path + "\" is not a " + typeof(T).Name + ".");
    }

    /// <summary>Every record of type <typeparamref name="T"/> (or derived) in <paramref name="folder"/>; empty when the folder holds none.</summary>
    public IReadOnlyList<T> LoadAll<T>(string folder)
        where T : class
    {
        var directory = FolderPath(folder);
        if (!Directory.Exists(directory))
        {
            throw new ResourceException("Resource folder \"" + folder + "\" not found (looked for " + directory + ").");
        }

        var files = Directory.GetFiles(directory, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        var records = new List<T>();
        foreach (var file in files)
        {
            var name = folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(file);
            if (Read(file, name, typeof(T), skipOtherTypes: true) is T record)
            {
                records.Add(record);
            }
        }

        return records;
    }

    private object? Read(string file, string name, Type wanted, bool skipOtherTypes = false)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ResourceException("Resource \"" + name + "\" is not a JSON object.");
            }

            var type = ResolveType(root, name, wanted);
            if (type is null)
            {
                return skipOtherTypes ? null : throw new ResourceException("Resource \"" + name + "\" is not a " + wanted.Name + ".");
            }

            return root.Deserialize(type, JsonOptions)
                ?? throw new ResourceException("Resource \"" + name + "\" is empty.");
        }
        catch (JsonException exception)
        {
            throw new ResourceException("Resource \"" + name + "\" is not valid JSON: " + exception.Message, exception);
        }
        catch (IOException exception)
        {
            throw new ResourceException("Resource \"" + name + "\" could not be read: " + exception.Message, exception);
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new ResourceException("Resource \"" + name + "\" could not be read: " + exception.Message, exception);
        }
    }

    /// <summary>The record's class if it is <paramref name="wanted"/> or derives from it; null for a record of another type.</summary>
    private Type? ResolveType(JsonElement root, string name, Type wanted)
    {
        if (!root.TryGetProperty(TypeMember, out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            // A record without a type is read as the type asked for, when that type can be made.
            return wanted.IsAbstract || wanted.IsInterface ? null : wanted;
        }

        var typeName = typeElement.GetString()!;
        var type = registered.GetValueOrDefault(typeName) ?? FindInAssembly(wanted, typeName);
        if (type is null)
        {
            throw new ResourceException("Resource \"" + name + "\" has the unknown type \"" + typeName + "\".");
        }

        return wanted.IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    }

    private static Type? FindInAssembly(Type wanted, string typeName)
    {
        Type?[] types;
        try
        {
            types = wanted.Assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException exception)
        {
            types = exception.Types;
        }

        Type? sameName = null;
        foreach (var candidate in types)
        {
            if (candidate is null || !string.Equals(candidate.Name, typeName, StringComparison.Ordinal))
            {
                continue;
            }

            if (wanted.IsAssignableFrom(candidate))
            {
                return candidate;
            }

            sameName ??= candidate;
        }

        return sameName;
    }

    private string FilePath(string path) => Contained(path, ".json");

    private string FolderPath(string folder) => Contained(folder, string.Empty);

    /// <summary>Resolves a resource path under the root, refusing rooted paths and ".." steps.</summary>
    private string Contained(string path, string extension)
    {
        ArgumentNullException.ThrowIfNull(path);
        var relative = path.Replace('\\', '/').Trim('/');
        foreach (var segment in relative.Split('/'))
        {
            if (segment is "." or ".." || segment.Contains(':', StringComparison.Ordinal))
            {
                throw new ResourceException("Resource path \"" + path + "\" must stay inside the resources folder.");
            }
        }

        if (Path.IsPathRooted(path))
        {
            throw new ResourceException("Resource path \"" + path + "\" must be relative to the resources folder.");
        }

        var full = Path.GetFullPath(Path.Combine(Root, relative + extension));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && !string.Equals(full, Root, StringComparison.Ordinal))
        {
            throw new ResourceException("Resource path \"" + path + "\" must stay inside the resources folder.");
        }

        return full;
    }
}
