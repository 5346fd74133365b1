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
    private static readonly Lazy<Task<Color32[]>> CourtJob =
        new(() => Task.Run(() => CourtTexture.Paint(Arena.FloorHalfWidth, Arena.FloorHalfLength)));

    private static readonly Lazy<Task<Color32[]>> CrowdJob = new(() => Task.Run(CrowdTexture.Paint));

    private static readonly Lazy<Task<Color32[]>> LedJob = new(() => Task.Run(LedBoardTexture.Paint));

    /// <summary>Starts painting all three; later calls do nothing.</summary>
    public static void PaintInBackground()
    {
        _ = CourtJob.Value;
        _ = CrowdJob.Value;
        _ = LedJob.Value;
    }

    // Each waits for its worker (starting it when nobody has yet); a painter's exception comes out as itself.
    internal static Color32[] Court() => CourtJob.Value.GetAwaiter().GetResult();

    internal static Color32[] Crowd() => CrowdJob.Value.GetAwaiter().GetResult();

    internal static Color32[] LedBoards() => LedJob.Value.GetAwaiter().GetResult();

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

    internal static Color32[] ToPixels(Color[] colours)
    {
        var pixels = new Color32[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            pixels[i] = colours[i].ToColor32();
        }
        return pixels;
    }
}
