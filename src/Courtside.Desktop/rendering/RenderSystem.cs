using Courtside.Desktop.UI;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Frame step 10 on the desktop: every enabled camera in depth order (creation order among equals), then the UI on top.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> cameras = new();

    internal RaylibRenderer? Renderer { get; set; }

    internal RaylibUiPainter? Painter { get; set; }

    protected override void Render() => RenderNow();

    /// <summary>Draws the current state; the host also calls it to redraw the last frame for a final screenshot.</summary>
    internal void RenderNow()
    {
        if (Renderer is null)
        {
            return;
        }
        Renderer.BeginFrame();
        cameras.Clear();
        Engine.Graphics.GetActiveCameras(cameras);
        SortByDepth(cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            try
            {
                cameras[i].Render();
            }
            catch (Exception e)
            {
                Log.Error($"Camera '{cameras[i].Name}' failed to render", e);
            }
        }
        if (Painter is not null)
        {
            Painter.BeginFrame();
            UiRenderer.Paint(Engine, Painter);
            Painter.EndFrame();
        }
    }

    // Insertion sort: stable (creation order breaks ties) and allocation-free for a handful of cameras.
    private static void SortByDepth(List<Camera> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Camera c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }
}
