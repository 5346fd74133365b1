using Courtside.Platform.Core;

namespace Courtside.Platform.Graphics;

/// <summary>
/// Graphics data that a backend may mirror on the GPU: meshes, materials, textures. Destroying one (at once or at the
/// end of the frame) releases it; the backend frees its copy when it sees the asset is gone.
/// </summary>
public abstract class Asset : EngineObject
{
    private string name;

    protected Asset(string name)
    {
        this.name = name;
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>Bumped on every change of the data, so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned GPU state of this asset (a handle or a record); the platform never reads it.</summary>
    public object? BackendData { get; set; }

    public void MarkChanged() => Version++;

    internal void ReleaseNow()
    {
        IsDestroyed = true;
        OnReleased();
    }

    protected virtual void OnReleased() { }
}
