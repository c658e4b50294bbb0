using System.Text.Json;
using System.Text.Json.Nodes;

namespace Merrivale.Game.Tests;

/// <summary>A resource root of its own for one test: the game's shipped settings, with the given files replaced.</summary>
internal static class TestResources
{
    public static string With(params (string File, string Json)[] overrides)
    {
        var root = Directory.CreateTempSubdirectory("merrivale-resources-").FullName;
        var managers = Path.Combine(root, "Managers");
        Directory.CreateDirectory(managers);
        var shipped = Path.Combine(AppContext.BaseDirectory, "data", "Resources", "Managers");
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
        {
            File.Copy(file, Path.Combine(managers, Path.GetFileName(file)));
        }

        // The park's designer data goes along, so that the park level builds as shipped.
        var park = Path.Combine(root, "Park");
        Directory.CreateDirectory(park);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data", "Resources", "Park"), "*.json"))
        {
            File.Copy(file, Path.Combine(park, Path.GetFileName(file)));
        }

        foreach (var (file, json) in overrides)
        {
            File.WriteAllText(Path.Combine(managers, file), json);
        }

        return root;
    }

    /// <summary>The shipped settings with the park's designer data changed by <paramref name="edit"/>.</summary>
    public static string WithParkData(Action<JsonNode> edit)
    {
        var root = With();
        var path = Path.Combine(root, "Park", "ParkData.json");
        var data = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        edit(data);
        File.WriteAllText(path, data.ToJsonString());
        return root;
    }

    /// <summary>Level settings for <paramref name="scenePaths"/> in the scene mode.</summary>
    public static (string, string) SceneLevels(params string[] scenePaths) =>
        ("LevelManager.json", "{\"levelType\":\"Scene\",\"scenes\":[" + string.Join(',', scenePaths.Select(p => "{\"scenePath\":\"" + p + "\"}")) + "]}");

    public static (string, string) Controller(string controllerType) =>
        ("EditorGameSettings.json", "{\"controllerType\":\"" + controllerType + "\"}");
}
