using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The arena's three big pictures (the court floor, the crowd, the LED boards), painted on workers. Painted on the main
/// thread they took about 140 ms of the match's build; a window host asks for them as it starts, so they are painted
/// while the window opens and the first scenes run, and the match's textures only take the finished pixels when the
/// renderer first uploads them. A host that never draws never asks, and never paints them.
/// </summary>
public static class ArenaPictures
{
    private static readonly PaintJob CourtJob = new(() => CourtTexture.Paint(Arena.FloorHalfWidth, Arena.FloorHalfLength));

    private static readonly PaintJob CrowdJob = new(CrowdTexture.Paint);

    private static readonly PaintJob LedJob = new(LedBoardTexture.Paint);

    /// <summary>Starts painting all three; later calls do nothing.</summary>
    public static void PaintInBackground()
    {
        CourtJob.Start();
        CrowdJob.Start();
        LedJob.Start();
    }

    // Each waits for its worker (painting here when none was started); a painter's exception comes out as itself.
    internal static Color32[] Court() => CourtJob.Take();

    internal static Color32[] Crowd() => CrowdJob.Take();

    internal static Color32[] LedBoards() => LedJob.Take();

    /// <summary>
    /// One picture painted on a worker and handed over once: the job lets go of the pixels as it hands them over, so
    /// a texture that gives its pixels back after the upload frees them. A later call paints them again.
    /// </summary>
    private sealed class PaintJob(Func<Color32[]> paint)
    {
        private readonly Lock gate = new();
        private Task<Color32[]>? running;
        private bool started;

        public void Start()
        {
            lock (gate)
            {
                if (!started)
                {
                    started = true;
                    running = Task.Run(paint);
                }
            }
        }

        public Color32[] Take()
        {
            Task<Color32[]>? job;
            lock (gate)
            {
                started = true;
                job = running;
                running = null;
            }
            return job is null ? paint() : job.GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// A big arena picture, its pixels made by <paramref name="paint"/> when first read. Each is seen at about one
    /// distance, or fills most of the screen with a grain that hides a change of mip level: bilinear from the
    /// nearest level samples half as much as trilinear.
    /// </summary>
    internal static Texture2D Texture(string name, int width, int height, Func<Color32[]> paint) => new(name, width, height, paint)
    {
        WrapMode = TextureWrapMode.Clamp,
        FilterMode = FilterMode.Bilinear,
        UseMipmaps = true,
    };
}
