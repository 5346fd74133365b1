using System.Diagnostics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// A picture of every hat for the shop's tiles and the gift panel: a player's head and shoulders wearing it, turned a
/// little and seen from a little above. They are made a step a frame from the second frame the engine renders after
/// this is first asked for, and drawn in one pass into one texture of <see cref="Columns"/> by <see cref="Rows"/> cells; each hat's
/// <see cref="Picture"/> is a sprite of its cell. They stay blank (clear) where nothing renders, headless.
/// <para>
/// The busts are the player's own chest, neck, head and upper-arm meshes in the skeleton's rest pose, in kit 0, and
/// the hats are the meshes the players wear. The picture is drawn at twice its size and halved, which smooths its
/// outline against the tile behind it.
/// </para>
/// </summary>
public sealed partial class HatPictures : EngineSystem
{
    /// <summary>Width and height of one picture in pixels.</summary>
    public const int CellSize = 128;

    public const int Columns = 5;

    public static int Rows => (Hats.Count + Columns - 1) / Columns;

    private Texture2D? atlas;
    private Sprite[] sprites = Array.Empty<Sprite>();
    private int framesSeen;
    private int steps;
    private double workMs;
    private double longestStepMs;

    /// <summary>The engine's pictures, made (blank) on the first call and drawn at the next frame's rendering.</summary>
    public static HatPictures Of(Engine engine) => engine.GetSystem<HatPictures>();

    /// <summary>The texture every picture is a cell of: clear until the pictures are drawn.</summary>
    public Texture2D Atlas => atlas!;

    /// <summary>Whether the pictures have been drawn (never, headless).</summary>
    public bool Drawn { get; private set; }

    /// <summary>The picture of hat <paramref name="id"/>; for an id no hat has, with a log line, the default hat's.</summary>
    public Sprite Picture(int id)
    {
        if (Hats.IsHat(id))
        {
            return sprites[id];
        }
        Log.Warn($"Hat pictures: no hat has the id {id} (hats run from 0 to {Hats.Count - 1}); showing the {Hats.Names[Hats.Default]}'s picture");
        return sprites[Hats.Default];
    }

    protected override void OnRegistered()
    {
        atlas = new Texture2D("Hat pictures", Columns * CellSize, Rows * CellSize) { FilterMode = FilterMode.Bilinear };
        atlas.MarkChanged();
        sprites = new Sprite[Hats.Count];
        for (int id = 0; id < Hats.Count; id++)
        {
            sprites[id] = new Sprite($"Hat picture {id} {Hats.Names[id]}", atlas, CellRect(id));
        }
    }

    protected override void Render()
    {
        if (Drawn || Engine.Graphics.Backend is not { SupportsRenderTextures: true } backend)
        {
            return;
        }
        // The first frame goes out without them, and the work after it is cut into steps of a frame each: on a
        // software renderer the whole of it costs about 45 ms, which would hold up the first frame or jolt a later one.
        if (++framesSeen < 2)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        bool done;
        try
        {
            done = Step(backend);
        }
        catch (Exception e)
        {
            Log.Error("Hat pictures could not be drawn; they stay blank", e);
            ClearStudio();
            done = true;
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        workMs += ms;
        longestStepMs = Math.Max(longestStepMs, ms);
        steps++;
        if (done)
        {
            Drawn = true;
            Log.Info($"Hat pictures drawn in {steps} frames: {workMs:0.0} ms of work, at most {longestStepMs:0.0} ms in one frame");
        }
    }

    protected override void Shutdown() => ClearStudio();

    /// <summary>Where hat <paramref name="id"/>'s picture sits in the atlas, in pixels from the top left.</summary>
    public static RectInt CellRect(int id) => new(id % Columns * CellSize, id / Columns * CellSize, CellSize, CellSize);
}
