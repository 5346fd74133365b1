using System.Text.Json;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Core;

/// <summary>
/// An engine's named assets: objects registered in code (meshes, clips, sprites made at start-up) and JSON settings
/// files under the Resources folder beside the executable, e.g. "NolveSDK/Nolve SDK Setting" →
/// Resources/NolveSDK/Nolve SDK Setting.json. A missing or malformed asset logs a clear line and yields defaults.
/// Registered objects belong to the engine, so a new engine starts with none.
/// </summary>
public sealed class ResourceRegistry : EngineSystem
{
    private readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Folder of the JSON assets; defaults to "Resources" beside the executable.</summary>
    public string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Register(string name, object asset) => registered[name] = asset;

    public void Unregister(string name) => registered.Remove(name);

    /// <summary>A registered object of that kind, else the JSON asset read into a new T; null when neither exists.</summary>
    public T? TryLoad<T>(string name) where T : class
    {
        if (registered.TryGetValue(name, out object? asset))
        {
            if (asset is T typed)
            {
                return typed;
            }
            Log.Warn($"Resources: '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        string? path = PathOf(name);
        if (path is null || !File.Exists(path))
        {
            Log.Warn($"Resources: asset '{name}' not found (looked for {path ?? name + ".json"})");
            return null;
        }
        try
        {
            T? value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
            if (value is null)
            {
                Log.Warn($"Resources: asset '{name}' is empty");
            }
            return value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Resources: asset '{name}' at {path} is malformed", e);
            return null;
        }
    }

    /// <summary>Like <see cref="TryLoad{T}"/>, but a missing or malformed asset gives a new T with its defaults.</summary>
    public T Load<T>(string name) where T : class, new() => TryLoad<T>(name) ?? new T();

    private string? PathOf(string name)
    {
        // Asset names are ours, but keep them inside the folder all the same.
        string full = Path.GetFullPath(Path.Combine(Root, name + ".json"));
        string root = Path.GetFullPath(Root) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}

/// <summary>Reads of the current engine's named assets, for components.</summary>
public static class Resources
{
    private static ResourceRegistry Registry => Engine.Require().Resources;

    public static void Register(string name, object asset) => Registry.Register(name, asset);

    public static T? TryLoad<T>(string name) where T : class => Registry.TryLoad<T>(name);

    public static T Load<T>(string name) where T : class, new() => Registry.Load<T>(name);
}
