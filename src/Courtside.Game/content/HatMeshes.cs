using System.Numerics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The hats, each a mesh in the hat anchor's frame. The anchor sits on the crown; the hair under a hat is an oval
/// cap about <see cref="HeadCentre"/> with <see cref="HeadRadii"/>, so a hat that fits it fits every player. Each hat
/// is told apart from the broadcast camera by its colour and outline (a tall black top hat, a gold crown, a wide tan
/// brim) and up close by its details.
/// </summary>
internal static partial class HatMeshes
{
    /// <summary>The middle of the hair's oval, in the anchor's frame.</summary>
    private static readonly Vector3 HeadCentre = new(0f, -0.125f, 0.004f);

    /// <summary>Half extents of the hair's oval (short hair; a buzz cut is a little smaller).</summary>
    private static readonly Vector3 HeadRadii = new(0.116f, 0.156f, 0.131f);

    /// <summary>Segments round a hat: round at the preview's distance, a few hundred triangles a hat.</summary>
    private const int Round = 12;

    public static Mesh Build(int id) => id switch
    {
        0 => Cap(new Color32(240, 240, 236), new Color32(240, 240, 236), new Color32(150, 150, 150), yaw: 0f, "Hat Cap"),
        1 => Headband(),
        2 => Beanie(),
        3 => Visor(),
        4 => CowboyHat(),
        5 => Crown(),
        6 => Cap(new Color32(200, 24, 44), new Color32(200, 24, 44), new Color32(240, 240, 236), yaw: 180f, "Hat Backwards Cap"),
        7 => BucketHat(),
        8 => TopHat(),
        9 => Beret(),
        10 => FeatherBand(),
        11 => VikingHelmet(),
        12 => PartyHat(),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "no hat has that id"),
    };

    /// <summary>A baseball cap: six-panel crown with a button and a bill, turned <paramref name="yaw"/> degrees (180: worn backwards).</summary>
    private static Mesh Cap(Color32 crown, Color32 bill, Color32 under, float yaw, string name)
    {
        Quaternion turn = QuaternionExt.Euler(0f, yaw, 0f);
        var b = new HatBuilder();
        Dome(b, crown, new Vector3(0.123f, 0.168f, 0.138f), from: 12f, pitch: -8f, turn);
        b.Ball(Vector3.Transform(new Vector3(0f, 0.044f, -0.004f), turn), new Vector3(0.026f, 0.014f, 0.026f), bill, 6, 3);
        // The panels' seams: thin ribs from the button down the crown.
        for (int i = 0; i < 3; i++)
        {
            Quaternion seamTurn = turn * QuaternionExt.Euler(0f, 30f + 60f * i, 0f);
            b.Sweep(Meridian(new Vector3(0.124f, 0.169f, 0.139f), 12f, seamTurn, -8f), Repeat(0.0035f, 9), Shade(crown, 0.82f), 3, Vector3.UnitY);
        }
        Quaternion billTurn = turn * QuaternionExt.Euler(9f, 0f, 0f);
        Disc(b, Vector3.Transform(new Vector3(0f, -0.086f, 0.13f), turn), new Vector2(0.1f, 0.095f), 0.008f, bill, under, billTurn,
            (a, r) => -0.018f * r * r * MathF.Cos(a) * MathF.Cos(a));
        return b.Build(name);
    }

    /// <summary>A terry headband across the brow, white with a red stripe.</summary>
    private static Mesh Headband()
    {
        var b = new HatBuilder();
        HeadBand(b, y: -0.09f, height: 0.05f, thickness: 0.016f, new Color32(200, 30, 46));
        HeadBand(b, y: -0.09f, height: 0.018f, thickness: 0.02f, new Color32(245, 245, 240));
        return b.Build("Hat Headband");
    }

    /// <summary>A knitted beanie pulled down to the ears, with a rolled cuff and a pompom.</summary>
    private static Mesh Beanie()
    {
        var green = new Color32(38, 140, 84);
        var b = new HatBuilder();
        Dome(b, green, new Vector3(0.128f, 0.182f, 0.143f), from: -4f, pitch: -10f, Quaternion.Identity);
        // Knit ribs: a few darker rings round the crown.
        foreach (float t in new[] { 30f, 50f })
        {
            float s = MathF.Sin(t * MathF.PI / 180f), c = MathF.Cos(t * MathF.PI / 180f);
            Band(b, HeadCentre, 0.182f * s, new Vector2(0.128f * c, 0.143f * c), 0.008f, 0.003f, Shade(green, 0.78f), pitch: -10f);
        }
        Band(b, HeadCentre, -0.006f, new Vector2(0.128f, 0.143f), 0.05f, 0.014f, Shade(green, 0.86f), pitch: -10f);
        b.Ball(new Vector3(0f, 0.072f, -0.016f), new Vector3(0.075f, 0.065f, 0.075f), new Color32(246, 238, 214), 8, 5);
        return b.Build("Hat Beanie");
    }

    /// <summary>A sun visor: a band and a long bill, no crown, in bright yellow.</summary>
    private static Mesh Visor()
    {
        var yellow = new Color32(244, 206, 36);
        var b = new HatBuilder();
        HeadBand(b, y: -0.087f, height: 0.04f, thickness: 0.012f, yellow);
        Disc(b, new Vector3(0f, -0.08f, 0.13f), new Vector2(0.108f, 0.1f), 0.007f, yellow, new Color32(40, 110, 60),
            QuaternionExt.Euler(14f, 0f, 0f), (a, r) => -0.02f * r * r * MathF.Cos(a) * MathF.Cos(a));
        return b.Build("Hat Visor");
    }

    /// <summary>A cowboy hat: a creased tan crown with a dark band, on a wide brim curled up at the sides.</summary>
    private static Mesh CowboyHat()
    {
        var tan = new Color32(176, 122, 70);
        var b = new HatBuilder();
        Matrix4x4 oval = MatrixExt.TRS(new Vector3(0f, 0f, -0.004f), Quaternion.Identity, new Vector3(1f, 1f, 1.12f));
        Vector2[] crown =
        {
            new(0.124f, -0.095f), new(0.121f, -0.02f), new(0.114f, 0.045f), new(0.104f, 0.072f), new(0.07f, 0.077f),
            new(0.035f, 0.058f), new(0f, 0.052f),
        };
        b.Lathe(crown, tan, Round, oval);
        b.Lathe(new[] { new Vector2(0.127f, -0.094f), new Vector2(0.126f, -0.06f) }, new Color32(62, 36, 22), Round, oval);
        Brim(b, inner: 0.1f, outer: 0.225f, y: -0.098f, thickness: 0.01f, tan, Shade(tan, 0.8f), oval,
            (a, r) => MathF.Max(0f, r - 0.125f) * MathF.Max(0f, r - 0.125f) * (5.5f * MathF.Cos(a) * MathF.Cos(a) - 1.6f));
        return b.Build("Hat Cowboy Hat");
    }

    /// <summary>A king's crown: a gold band with six pearl-tipped points round a red velvet cap, jewels at the front.</summary>
    private static Mesh Crown()
    {
        var gold = new Color32(242, 190, 40);
        var b = new HatBuilder();
        Matrix4x4 oval = MatrixExt.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 1.1f));
        b.Lathe(new[] { new Vector2(0.084f, -0.035f), new Vector2(0.089f, 0.02f), new Vector2(0.081f, 0.022f) }, gold, Round, oval);
        b.Lathe(HatBuilder.Arc(new Vector2(0f, 0.0f), new Vector2(0.082f, 0.06f), 0f, 90f, 4), new Color32(150, 18, 36), Round, oval);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * 2f * i / 6f + MathF.PI / 2f;
            Vector3 rim = new(MathF.Cos(a) * 0.085f, 0.02f, MathF.Sin(a) * 0.093f);
            Vector3 outward = Vector3.Normalize(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            b.Sweep(new[] { rim - new Vector3(0f, 0.012f, 0f), rim + new Vector3(0f, 0.028f, 0f) + outward * 0.008f, rim + new Vector3(0f, 0.062f, 0f) + outward * 0.014f },
                Radii(0.026f, 0.017f, 0f), gold, 4, outward, 0.35f);
            b.Ball(rim + new Vector3(0f, 0.066f, 0f) + outward * 0.015f, new Vector3(0.016f, 0.016f, 0.016f), new Color32(250, 246, 232), 5, 3);
        }
        b.Ball(new Vector3(0f, -0.007f, 0.099f), new Vector3(0.024f, 0.024f, 0.012f), new Color32(200, 20, 40), 6, 3);
        b.Ball(new Vector3(0.05f, -0.007f, 0.083f), new Vector3(0.016f, 0.016f, 0.01f), new Color32(30, 90, 210), 5, 3, QuaternionExt.Euler(0f, -32f, 0f));
        b.Ball(new Vector3(-0.05f, -0.007f, 0.083f), new Vector3(0.016f, 0.016f, 0.01f), new Color32(30, 150, 80), 5, 3, QuaternionExt.Euler(0f, 32f, 0f));
        return b.Build("Hat Crown");
    }

    /// <summary>A bucket hat: a soft round crown and a brim sloping down all round, in orange.</summary>
    private static Mesh BucketHat()
    {
        var orange = new Color32(238, 128, 34);
        var b = new HatBuilder();
        Matrix4x4 oval = MatrixExt.TRS(new Vector3(0f, 0f, -0.004f), QuaternionExt.Euler(-6f, 0f, 0f), new Vector3(1f, 1f, 1.1f));
        Vector2[] crown = { new(0.127f, -0.095f), new(0.121f, 0.0f), new(0.112f, 0.038f), new(0.085f, 0.054f), new(0f, 0.058f) };
        b.Lathe(crown, orange, Round, oval);
        b.Lathe(new[] { new Vector2(0.13f, -0.094f), new Vector2(0.129f, -0.072f) }, Shade(orange, 0.75f), Round, oval);
        Vector2[] under = { new(0.11f, -0.094f), new(0.2f, -0.138f) };
        Vector2[] edge = { new(0.2f, -0.138f), new(0.2f, -0.127f) };
        Vector2[] top = { new(0.2f, -0.127f), new(0.116f, -0.083f) };
        b.Lathe(under, Shade(orange, 0.7f), Round, oval).Lathe(edge, orange, Round, oval).Lathe(top, orange, Round, oval);
        return b.Build("Hat Bucket Hat");
    }

    /// <summary>A tall black top hat with a red band and a narrow brim turned up at the sides.</summary>
    private static Mesh TopHat()
    {
        var black = new Color32(26, 26, 32);
        var b = new HatBuilder();
        Matrix4x4 oval = MatrixExt.TRS(new Vector3(0f, 0f, -0.004f), QuaternionExt.Euler(-4f, 0f, 0f), new Vector3(1f, 1f, 1.1f));
        Vector2[] wall = { new(0.106f, -0.09f), new(0.101f, 0.05f), new(0.108f, 0.17f) };
        b.Lathe(wall, black, Round, oval).Lathe(new[] { new Vector2(0.108f, 0.17f), new Vector2(0f, 0.17f) }, Shade(black, 1.6f), Round, oval);
        b.Lathe(new[] { new Vector2(0.108f, -0.078f), new Vector2(0.105f, -0.04f) }, new Color32(190, 28, 40), Round, oval);
        Brim(b, inner: 0.09f, outer: 0.16f, y: -0.094f, thickness: 0.009f, black, black, oval,
            (a, r) => MathF.Max(0f, r - 0.105f) * MathF.Max(0f, r - 0.105f) * 6f * MathF.Cos(a) * MathF.Cos(a));
        return b.Build("Hat Top Hat");
    }

    private static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    /// <summary>A tube's radius at each point of its path.</summary>
    private static float[] Radii(params float[] radii) => radii;

    private static float[] Repeat(float value, int count)
    {
        var a = new float[count];
        Array.Fill(a, value);
        return a;
    }
}
