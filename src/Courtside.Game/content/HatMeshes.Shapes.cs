using System.Numerics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

// The rest of the hats, and the shapes they are made of: domes fitted to the head, bands round it, discs and brims.
internal static partial class HatMeshes
{
    /// <summary>A flat beret tipped over the right ear, with a stalk on top.</summary>
    private static Mesh Beret()
    {
        var maroon = new Color32(120, 26, 56);
        var b = new HatBuilder();
        Quaternion tip = QuaternionExt.Euler(-6f, 0f, -11f);
        b.Ball(new Vector3(0.016f, -0.012f, -0.008f), new Vector3(0.3f, 0.08f, 0.31f), maroon, Round, 6, tip);
        HeadBand(b, y: -0.052f, height: 0.022f, thickness: 0.008f, Shade(maroon, 0.7f));
        b.Sweep(new[] { new Vector3(0.02f, 0.022f, -0.008f), new Vector3(0.024f, 0.042f, -0.01f) }, Radii(0.006f, 0f), Shade(maroon, 0.7f), 4,
            Vector3.UnitX);
        return b.Build("Hat Beret");
    }

    /// <summary>A teal sweatband with a long white feather tipped in orange, tucked in on the left and sweeping back.</summary>
    private static Mesh FeatherBand()
    {
        var b = new HatBuilder();
        HeadBand(b, y: -0.088f, height: 0.04f, thickness: 0.014f, new Color32(22, 160, 150));
        Vector3[] vane =
        {
            new(-0.125f, -0.075f, -0.03f), new(-0.138f, -0.01f, -0.055f), new(-0.142f, 0.06f, -0.09f), new(-0.136f, 0.13f, -0.135f),
            new(-0.122f, 0.19f, -0.19f), new(-0.105f, 0.225f, -0.235f),
        };
        // The vane's broad side faces forward and out, so it reads from the front as well as from the side.
        Vector3 face = Vector3.Normalize(new Vector3(-0.7f, 0f, 0.7f));
        b.Sweep(vane, Radii(0.004f, 0.026f, 0.036f, 0.036f, 0.026f, 0f), new Color32(250, 248, 240), 6, face, 0.22f);
        Vector3 proud = face * 0.003f;
        Vector3[] tipPath = { vane[3] + proud, vane[4] + proud, vane[5] + proud + new Vector3(0f, 0.004f, -0.004f) };
        b.Sweep(tipPath, Radii(0.03f, 0.029f, 0f), new Color32(240, 120, 30), 6, face, 0.24f);
        b.Sweep(vane, Radii(0.005f, 0.005f, 0.0045f, 0.004f, 0.003f, 0f), new Color32(120, 90, 60), 3, face);
        return b.Build("Hat Feather Band");
    }

    /// <summary>A steel viking helmet with a bronze rim and ridge and two ivory horns.</summary>
    private static Mesh VikingHelmet()
    {
        var steel = new Color32(160, 168, 178);
        var bronze = new Color32(186, 132, 62);
        var ivory = new Color32(238, 228, 204);
        var b = new HatBuilder();
        var radii = new Vector3(0.129f, 0.178f, 0.144f);
        Dome(b, steel, radii, from: 6f, pitch: -8f, Quaternion.Identity);
        Band(b, HeadCentre, 0.016f, new Vector2(0.129f, 0.144f), 0.03f, 0.008f, bronze, pitch: -8f);
        b.Sweep(Meridian(radii * 1.02f, 8f, QuaternionExt.Euler(0f, -90f, 0f), -8f), Repeat(0.009f, 9), bronze, 4, Vector3.UnitX);
        foreach (float s in new[] { -1f, 1f })
        {
            Vector3[] horn =
            {
                new(0.1f * s, -0.05f, 0.0f), new(0.15f * s, -0.035f, 0.01f), new(0.19f * s, 0.0f, 0.02f), new(0.215f * s, 0.05f, 0.03f),
                new(0.22f * s, 0.1f, 0.035f), new(0.21f * s, 0.135f, 0.035f),
            };
            b.Sweep(horn, Radii(0.034f, 0.03f, 0.024f, 0.017f, 0.009f, 0f), ivory, 7, Vector3.UnitZ);
        }
        return b.Build("Hat Viking Helmet");
    }

    /// <summary>A party hat: a pink cone with yellow rings and a pompom, a little askew.</summary>
    private static Mesh PartyHat()
    {
        var pink = new Color32(240, 70, 150);
        var yellow = new Color32(252, 214, 50);
        var b = new HatBuilder();
        Matrix4x4 askew = MatrixExt.TRS(new Vector3(0.01f, -0.012f, 0f), QuaternionExt.Euler(-4f, 0f, -9f), new Vector3(1f, 1f, 1.05f));
        const float baseR = 0.088f, height = 0.2f;
        for (int i = 0; i < 5; i++)
        {
            float t0 = i / 5f, t1 = (i + 1) / 5f;
            Vector2 from = new(baseR * (1f - t0), height * t0), to = new(baseR * (1f - t1), height * t1);
            b.Lathe(new[] { from, to }, i % 2 == 0 ? pink : yellow, Round, askew);
        }
        b.Lathe(new[] { new Vector2(0f, 0f), new Vector2(baseR, 0f) }, pink, Round, askew);
        b.Ball(askew.MultiplyPoint3x4(new Vector3(0f, height + 0.01f, 0f)), new Vector3(0.04f, 0.04f, 0.04f), new Color32(250, 250, 250), 6, 4);
        return b.Build("Hat Party Hat");
    }

    /// <summary>
    /// The upper part of an oval a little larger than the hair, from <paramref name="from"/> degrees above its middle up
    /// to its top, tilted back by <paramref name="pitch"/> like the hairline.
    /// </summary>
    private static void Dome(HatBuilder b, Color32 colour, Vector3 radii, float from, float pitch, Quaternion turn)
    {
        Matrix4x4 place = MatrixExt.TRS(HeadCentre, QuaternionExt.Euler(pitch, 0f, 0f) * turn, radii);
        b.Lathe(HatBuilder.Arc(Vector2.Zero, Vector2.One, from, 90f, 7), colour, Round, place);
    }

    /// <summary>Points over the top of a dome from side to side, in the plane turned by <paramref name="turn"/>.</summary>
    private static Vector3[] Meridian(Vector3 radii, float from, Quaternion turn, float pitch)
    {
        Matrix4x4 place = MatrixExt.TRS(HeadCentre, QuaternionExt.Euler(pitch, 0f, 0f), radii);
        var points = new Vector3[9];
        for (int i = 0; i < points.Length; i++)
        {
            float t = (from + (180f - 2f * from) * i / (points.Length - 1)) * MathF.PI / 180f;
            points[i] = place.MultiplyPoint3x4(Vector3.Transform(new Vector3(MathF.Cos(t), MathF.Sin(t), 0f), turn));
        }
        return points;
    }

    /// <summary>A band hugging the hair at anchor height <paramref name="y"/>, following the hairline's tilt.</summary>
    private static void HeadBand(HatBuilder b, float y, float height, float thickness, Color32 colour)
    {
        float above = y - HeadCentre.Y;
        float f = MathF.Sqrt(MathF.Max(0.05f, 1f - above * above / (HeadRadii.Y * HeadRadii.Y)));
        Band(b, HeadCentre, above, new Vector2(HeadRadii.X * f, HeadRadii.Z * f), height, thickness, colour, pitch: -12f);
    }

    /// <summary>
    /// A rounded band of <paramref name="radii"/> (x, z), <paramref name="above"/> the pivot and tilted about it, its
    /// inside on that oval and <paramref name="thickness"/> proud of it.
    /// </summary>
    private static void Band(HatBuilder b, Vector3 pivot, float above, Vector2 radii, float height, float thickness, Color32 colour, float pitch)
    {
        Matrix4x4 place = MatrixExt.TRS(pivot, QuaternionExt.Euler(pitch, 0f, 0f), Vector3.One)
            * MatrixExt.TRS(new Vector3(0f, above, 0f), Quaternion.Identity, new Vector3(radii.X, 1f, radii.Y));
        float t = thickness / radii.X;
        b.Lathe(HatBuilder.Arc(new Vector2(1f, 0f), new Vector2(t, height * 0.5f), -90f, 90f, 6), colour, Round, place);
    }

    /// <summary>A thin oval disc (a cap's bill), its outline drooping by <paramref name="lift"/> over a 0..1 radius.</summary>
    private static void Disc(HatBuilder b, Vector3 centre, Vector2 radii, float thickness, Color32 top, Color32 under, Quaternion turn,
        HatBuilder.Lift? lift = null)
    {
        Matrix4x4 place = MatrixExt.TRS(centre, turn, new Vector3(radii.X, 1f, radii.Y));
        b.Lathe(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f) }, under, Round, place, lift)
            .Lathe(new[] { new Vector2(1f, 0f), new Vector2(1f, thickness) }, top, Round, place, lift)
            .Lathe(new[] { new Vector2(1f, thickness), new Vector2(0f, thickness) }, top, Round, place, lift);
    }

    /// <summary>A flat ring of a brim from <paramref name="inner"/> to <paramref name="outer"/>, lifted by <paramref name="lift"/>.</summary>
    private static void Brim(HatBuilder b, float inner, float outer, float y, float thickness, Color32 top, Color32 under, Matrix4x4 place,
        HatBuilder.Lift lift)
    {
        // A curled brim is seen nearly edge on at the sides: more segments keep its outline from breaking into teeth.
        const int Round = 20;
        b.Lathe(new[] { new Vector2(inner, y), new Vector2(outer, y) }, under, Round, place, lift)
            .Lathe(new[] { new Vector2(outer, y), new Vector2(outer, y + thickness) }, top, Round, place, lift)
            .Lathe(new[] { new Vector2(outer, y + thickness), new Vector2(inner, y + thickness) }, top, Round, place, lift);
    }
}
