using Courtside.Platform.Core;

namespace Courtside.Platform.Graphics;

/// <summary>A camera's sky: drawn instead of the clear colour when the camera clears with its sky box.</summary>
public sealed class Skybox : Component
{
    public Material? Material { get; set; }
}

/// <summary>Marks a camera that draws lens flares; this renderer has none, so it only carries the intent.</summary>
public sealed class FlareLayer : Component
{
}
