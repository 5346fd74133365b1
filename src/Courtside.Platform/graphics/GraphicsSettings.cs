using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Graphics;

/// <summary>
/// An engine's drawing state: the host's backend, the settings a render pass changes while it runs (pixel lights,
/// inverted culling), the active scene's look (ambient light and fog), and the cameras and lights the scene holds. It
/// belongs to one engine, so a new engine starts with the defaults, and the look goes back to its defaults whenever a
/// scene is replaced: a scene that sets no ambient light never inherits the last one's.
/// </summary>
public sealed class GraphicsSettings : EngineSystem
{
    public static readonly Color DefaultAmbientLight = new(0.35f, 0.35f, 0.4f);
    public const int DefaultPixelLightCount = 4;

    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    /// <summary>The drawing backend of the host; null when headless (cameras then draw nothing).</summary>
    public IGraphicsBackend? Backend { get; set; }

    public bool SupportsRenderTextures => Backend?.SupportsRenderTextures ?? true;

    /// <summary>Whether per-pixel lights are drawn; 0 draws with ambient and vertex light only (cheaper reflections).</summary>
    public int PixelLightCount { get; set; } = DefaultPixelLightCount;

    /// <summary>Draw back faces instead of front faces: set while rendering through a mirror, whose matrix flips winding.</summary>
    public bool InvertCulling { get; set; }

    /// <summary>The active scene's ambient term.</summary>
    public Color AmbientLight { get; set; } = DefaultAmbientLight;

    /// <summary>The active scene's distance fog (start, end) in world units; end 0 turns it off.</summary>
    public Vector2 Fog { get; set; }

    public Color FogColor { get; set; } = Color.Black;

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in cameras)
            {
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The first enabled light on an active object.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (Light l in lights)
            {
                if (l.IsActiveAndEnabled)
                {
                    return l;
                }
            }
            return null;
        }
    }

    /// <summary>Enabled cameras on active objects, in creation order.</summary>
    public void GetActiveCameras(List<Camera> into)
    {
        foreach (Camera c in cameras)
        {
            if (c.IsActiveAndEnabled)
            {
                into.Add(c);
            }
        }
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);

    protected internal override void SceneUnloaded(Scene scene)
    {
        AmbientLight = DefaultAmbientLight;
        Fog = Vector2.Zero;
        FogColor = Color.Black;
    }
}

public static class GraphicsEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's drawing state and its cameras and lights.</summary>
        public GraphicsSettings Graphics => engine.GetSystem<GraphicsSettings>();
    }
}
