using System.Diagnostics.CodeAnalysis;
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

    /// <summary>The settings assets are a few hundred bytes; a file far past that is not one of them.</summary>
    public const int MaxAssetBytes = 1024 * 1024;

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
        if (!TryLoad(name, out T? asset, out string? problem) && problem is not null)
        {
            Log.Warn($"Resources: {problem}");
        }
        return asset;
    }

    /// <summary>
    /// Like <see cref="TryLoad{T}(string)"/> without logging: a caller that has its own way of saying what it does
    /// about a missing asset gets the reason in <paramref name="problem"/> instead. The reason never quotes the file's
    /// contents (settings may hold keys), only where it went wrong.
    /// </summary>
    // Settings assets are read with reflection-based JSON. The published game trims only the framework (TrimMode
    // partial, with reflection-based JSON left on), so the settings types, in the game's assemblies, keep every property.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Settings types are in assemblies the trimmer keeps whole.")]
    public bool TryLoad<T>(string name, out T? asset, out string? problem) where T : class
    {
        asset = null;
        problem = null;
        if (registered.TryGetValue(name, out object? found))
        {
            if (found is T typed)
            {
                asset = typed;
                return true;
            }
            problem = $"'{name}' is a {found.GetType().Name}, not a {typeof(T).Name}";
            return false;
        }
        string? path = PathOf(name);
        if (path is null || (!File.Exists(path) && !Directory.Exists(path)))
        {
            problem = $"asset '{name}' not found (looked for {path ?? name + ".json"})";
            return false;
        }
        try
        {
            asset = JsonSerializer.Deserialize<T>(Storage.PlainFile.ReadAllText(path, MaxAssetBytes), JsonOptions);
            if (asset is null)
            {
                problem = $"asset '{name}' at {path} is empty";
            }
            return asset is not null;
        }
        catch (JsonException e)
        {
            problem = $"asset '{name}' at {path} is malformed at line {(e.LineNumber ?? -1) + 1}, byte {e.BytePositionInLine ?? -1}"
                + (string.IsNullOrEmpty(e.Path) ? string.Empty : $" ({e.Path})");
            return false;
        }
        catch (Storage.RefusedFileException e)
        {
            problem = $"asset '{name}' at {path} cannot be read: {e.Reason}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            problem = $"asset '{name}' at {path} cannot be read: {e.GetType().Name}";
            return false;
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
