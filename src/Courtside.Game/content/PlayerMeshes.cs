using System.Numerics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// The player's body: one mesh per bone, each in its bone's frame (the head's in an upright frame, placed by the part
/// offset). A sleeveless jersey with trimmed collar and hem, long shorts with a trimmed hem, the number on chest and
/// back, bare arms with a wristband, socks and shoes. Proportions are an athlete's: long arms, 1.9 units tall.
/// </summary>
internal static class PlayerMeshes
{
    private static readonly LatheRing[] ChestRings =
    {
        new(-0.15f, 0.165f, 0.114f),
        new(-0.06f, 0.167f, 0.115f, 0.002f),
        new(0.02f, 0.17f, 0.115f, 0.004f),
        new(0.1f, 0.183f, 0.122f, 0.01f),
        new(0.165f, 0.19f, 0.118f, 0.006f),
        new(0.205f, 0.175f, 0.106f),
        new(0.237f, 0.135f, 0.09f),
        new(0.252f, 0.085f, 0.07f, 0.004f),
        new(0.258f, 0.07f, 0.062f, 0.006f),
    };

    /// <summary>The body's parts in bone order, at the full detail unless <paramref name="detail"/> says less.</summary>
    public static IEnumerable<(PlayerBone Bone, Mesh Mesh, Matrix4x4 Offset)> Parts(PlayerLook look, BodyDetail? detail = null)
    {
        BodyDetail d = detail ?? BodyDetail.Full;
        Color32 skin = look.Skin;
        Color32 white = PartBuilder.White;
        yield return (PlayerBone.Pelvis, Shorts(d), Matrix4x4.Identity);
        yield return (PlayerBone.Spine, Abdomen(d), Matrix4x4.Identity);
        yield return (PlayerBone.Chest, Chest(d, look.Number, look.Name), Matrix4x4.Identity);
        yield return (PlayerBone.Neck, Neck(d, skin), Matrix4x4.Identity);
        yield return (PlayerBone.Head, Head(look, d), HeadUpright);
        foreach (BodySide side in new[] { BodySide.Left, BodySide.Right })
        {
            yield return (PlayerSkeleton.UpperArm(side), UpperArm(d, skin), Matrix4x4.Identity);
            yield return (PlayerSkeleton.Forearm(side), Forearm(d, skin, wristband: side == BodySide.Right), Matrix4x4.Identity);
            yield return (PlayerSkeleton.Hand(side), Hand(d, side, skin), Matrix4x4.Identity);
            yield return (PlayerSkeleton.Thigh(side), Thigh(d, skin), Matrix4x4.Identity);
            yield return (PlayerSkeleton.Shin(side), Shin(d, skin, look.Socks), Matrix4x4.Identity);
            yield return (PlayerSkeleton.Foot(side), Shoe(d, look.Shoes, look.ShoeAccent, white), Matrix4x4.Identity);
        }
    }

    /// <summary>The parts a head-and-shoulders picture shows: chest, neck, head and upper arms, as <see cref="Parts"/> makes them.</summary>
    public static IEnumerable<(PlayerBone Bone, Mesh Mesh, Matrix4x4 Offset)> Bust(PlayerLook look)
    {
        BodyDetail d = BodyDetail.Full;
        yield return (PlayerBone.Chest, Chest(d, look.Number, look.Name), Matrix4x4.Identity);
        yield return (PlayerBone.Neck, Neck(d, look.Skin), Matrix4x4.Identity);
        yield return (PlayerBone.Head, Head(look, d), HeadUpright);
        yield return (PlayerBone.UpperArmL, UpperArm(d, look.Skin), Matrix4x4.Identity);
        yield return (PlayerBone.UpperArmR, UpperArm(d, look.Skin), Matrix4x4.Identity);
    }

    // The head bone's frame is rolled against the face (see PlayerSkeleton); turn the head back upright.
    private static readonly Matrix4x4 HeadUpright = MatrixExt.TRS(Vector3.Zero, QuaternionExt.Euler(0f, 0f, -PlayerSkeleton.HeadFrameRoll), Vector3.One);

    private static Mesh Neck(BodyDetail d, Color32 skin) => new PartBuilder()
        .Lathe(new[] { LatheRing.Round(-0.06f, 0.062f), LatheRing.Round(0.04f, 0.056f, 0.005f), LatheRing.Round(0.13f, 0.052f, 0.01f) },
            new[] { new LatheBand(0, 2, KitCell.Neutral, skin) }, d.Limb)
        .Build("Player Neck");

    private static Mesh Shorts(BodyDetail d)
    {
        // The jersey is tucked in: the waistband shows above its hem, and the seat stays inside the two leg tubes.
        LatheRing[] rings =
        {
            new(0.09f, 0.158f, 0.108f),
            new(0.06f, 0.164f, 0.112f),
            new(0.0f, 0.168f, 0.113f),
            new(-0.06f, 0.174f, 0.11f),
            new(-0.12f, 0.166f, 0.1f),
            new(-0.16f, 0.13f, 0.08f),
            new(-0.18f, 0.06f, 0.04f),
            new(-0.185f, 0f, 0f),
        };
        return new PartBuilder()
            .Lathe(rings, new[] { new LatheBand(0, 1, KitCell.ShortsTrim, PartBuilder.White), new LatheBand(1, 7, KitCell.Shorts, PartBuilder.White) }, d.Trunk)
            .Build("Player Shorts");
    }

    private static Mesh Abdomen(BodyDetail d)
    {
        // Narrower than the chest piece and the waistband where they overlap, with room for the spine to bend, so
        // neither cuts through the other.
        LatheRing[] rings =
        {
            new(-0.09f, 0.14f, 0.094f),
            new(0.0f, 0.15f, 0.101f, 0.003f),
            new(0.06f, 0.152f, 0.102f, 0.004f),
            new(0.14f, 0.14f, 0.094f, 0.004f),
            new(0.21f, 0.128f, 0.086f, 0.004f),
        };
        return new PartBuilder()
            .Lathe(rings, new[] { new LatheBand(0, 4, KitCell.Jersey, PartBuilder.White) }, d.Trunk)
            .Build("Player Abdomen");
    }

    private static Mesh Chest(BodyDetail d, int number, string name)
    {
        var part = new PartBuilder().Lathe(ChestRings,
            new[]
            {
                new LatheBand(0, 1, KitCell.Jersey, PartBuilder.White), new LatheBand(1, 2, KitCell.JerseyStripe, PartBuilder.White),
                new LatheBand(2, 6, KitCell.Jersey, PartBuilder.White), new LatheBand(6, 8, KitCell.JerseyTrim, PartBuilder.White),
            }, d.Trunk);
        if (d.Features)
        {
            number = Math.Clamp(number, 0, 99);
            JerseyNumber(part, number, 0.055f, 0.075f, front: true);
            JerseyNumber(part, number, -0.02f, 0.16f, front: false);
            JerseyName(part, name, 0.152f, 0.044f);
        }
        return part.Build("Player Chest");
    }

    /// <summary>
    /// The name across the shoulders on the back, above the number, in the LED boards' 5x7 letters: each run of lit
    /// dots in a row is one quad, so a five-letter name costs about 80 triangles.
    /// </summary>
    private static void JerseyName(PartBuilder part, string name, float bottom, float height)
    {
        string text = name.ToUpperInvariant();
        if (text.Length > 8)
        {
            text = text[..8];
        }
        int columns = LedFont.DotsWide(text);
        if (columns == 0)
        {
            return;
        }
        float dot = height / LedFont.GlyphHeight;
        float left = -columns * dot / 2f;
        for (int row = 0; row < LedFont.GlyphHeight; row++)
        {
            float y1 = bottom + (LedFont.GlyphHeight - row) * dot, y0 = y1 - dot * 0.92f;
            int col = 0;
            while (col < columns)
            {
                if (!Lit(text, col, row))
                {
                    col++;
                    continue;
                }
                int start = col;
                while (col < columns && Lit(text, col, row))
                {
                    col++;
                }
                // Seen from behind the wearer, his left (−x) is on the viewer's left: the name runs toward +x.
                float x0 = left + start * dot, x1 = left + col * dot - dot * 0.08f;
                Vector3 a = OnChest(x0, y0, front: false), b = OnChest(x1, y0, front: false);
                Vector3 c = OnChest(x1, y1, front: false), d = OnChest(x0, y1, front: false);
                part.Quad(a, b, c, d, -Vector3.UnitZ, KitCell.Number, PartBuilder.White);
            }
        }
    }

    private static bool Lit(string text, int column, int row) =>
        column % LedFont.Advance < LedFont.GlyphWidth && LedFont.IsLit(text[column / LedFont.Advance], column % LedFont.Advance, row);

    /// <summary>Seven-segment digits lying on the jersey's front or back, readable from that side.</summary>
    private static void JerseyNumber(PartBuilder part, int number, float bottom, float height, bool front)
    {
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float width = height * 0.56f, gap = height * 0.16f;
        float total = digits.Length * width + (digits.Length - 1) * gap;
        for (int i = 0; i < digits.Length; i++)
        {
            float left = -total / 2f + i * (width + gap);
            foreach ((float x0, float y0, float x1, float y1) in Segments(digits[i] - '0', width, height))
            {
                Vector3 Corner(float x, float y)
                {
                    // Facing the wearer his right (+x) is on the viewer's left, so the front's digits run toward −x
                    // and the back's toward +x.
                    float wx = front ? -(left + x) : left + x;
                    return OnChest(wx, bottom + y, front);
                }
                Vector3 a = Corner(x0, y0), b = Corner(x1, y0), c = Corner(x1, y1), d = Corner(x0, y1);
                Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, d - a) * (front ? 1f : -1f));
                if (normal.Z * (front ? 1f : -1f) < 0f)
                {
                    normal = -normal;
                }
                part.Quad(a, b, c, d, normal, KitCell.Number, PartBuilder.White);
            }
        }
    }

    private static IEnumerable<(float X0, float Y0, float X1, float Y1)> Segments(int digit, float w, float h)
    {
        // Segments a to g: top, top right, bottom right, bottom, bottom left, top left, middle.
        string[] lit = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };
        float t = w * 0.26f, m = h / 2f;
        foreach (char s in lit[digit])
        {
            yield return s switch
            {
                'a' => (0f, h - t, w, h),
                'b' => (w - t, m, w, h),
                'c' => (w - t, 0f, w, m),
                'd' => (0f, 0f, w, t),
                'e' => (0f, 0f, t, m),
                'f' => (0f, m, t, h),
                _ => (0f, m - t / 2f, w, m + t / 2f),
            };
        }
    }

    /// <summary>A point on the chest's surface (front or back) at x, y of the chest bone's frame, just proud of the cloth.</summary>
    private static Vector3 OnChest(float x, float y, bool front)
    {
        int i = 0;
        while (i < ChestRings.Length - 2 && ChestRings[i + 1].Y < y)
        {
            i++;
        }
        LatheRing a = ChestRings[i], b = ChestRings[i + 1];
        float u = Math.Clamp((y - a.Y) / (b.Y - a.Y), 0f, 1f);
        float rx = Blend.Lerp(a.Rx, b.Rx, u), rz = Blend.Lerp(a.Rz, b.Rz, u), z0 = Blend.Lerp(a.Z, b.Z, u);
        float depth = rz * MathF.Sqrt(MathF.Max(0f, 1f - x * x / (rx * rx))) + 0.003f;
        return new Vector3(x, y, front ? z0 + depth : z0 - depth);
    }

    private static Mesh UpperArm(BodyDetail d, Color32 skin)
    {
        LatheRing[] rings =
        {
            LatheRing.Round(0.068f, 0f), LatheRing.Round(0.056f, 0.04f), LatheRing.Round(0.028f, 0.057f), LatheRing.Round(-0.02f, 0.062f),
            new(-0.09f, 0.06f, 0.064f, 0.004f), new(-0.16f, 0.056f, 0.062f, 0.006f), LatheRing.Round(-0.25f, 0.05f),
            LatheRing.Round(-0.315f, 0.045f), LatheRing.Round(-0.34f, 0.032f), LatheRing.Round(-0.352f, 0f),
        };
        return new PartBuilder().Lathe(rings, new[] { new LatheBand(0, rings.Length - 1, KitCell.Neutral, skin) }, d.Limb).Build("Player Upper Arm");
    }

    private static Mesh Forearm(BodyDetail d, Color32 skin, bool wristband)
    {
        LatheRing[] rings =
        {
            LatheRing.Round(0.035f, 0f), LatheRing.Round(0.02f, 0.036f), LatheRing.Round(-0.02f, 0.049f), new(-0.08f, 0.05f, 0.047f),
            new(-0.18f, 0.042f, 0.038f), new(-0.26f, 0.034f, 0.03f), LatheRing.Round(-0.295f, 0.031f), LatheRing.Round(-0.305f, 0f),
        };
        var part = new PartBuilder().Lathe(rings, new[] { new LatheBand(0, rings.Length - 1, KitCell.Neutral, skin) }, d.Limb);
        if (wristband && d.Features)
        {
            LatheRing[] band = { LatheRing.Round(-0.19f, 0.047f), LatheRing.Round(-0.2f, 0.049f), LatheRing.Round(-0.255f, 0.043f), LatheRing.Round(-0.265f, 0.04f) };
            part.Lathe(band, new[] { new LatheBand(0, 3, KitCell.JerseyTrim, PartBuilder.White) }, d.Limb);
        }
        return part.Build("Player Forearm");
    }

    /// <summary>A mitten of a hand: palm, fingers curled a little toward the palm, thumb forward (palms face the body at rest).</summary>
    private static Mesh Hand(BodyDetail d, BodySide side, Color32 skin)
    {
        float s = (float)side;
        if (!d.Features)
        {
            // Palm and fingers in one: a hand is a few pixels of the reflection.
            return new PartBuilder()
                .Blob(new Vector3(0.036f, 0.17f, 0.088f), KitCell.Neutral, skin, MatrixExt.TRS(new Vector3(0f, -0.082f, 0.002f), Quaternion.Identity, Vector3.One),
                    d.Small, d.SmallRings)
                .Build("Player Hand");
        }
        return new PartBuilder()
            .Blob(new Vector3(0.036f, 0.11f, 0.088f), KitCell.Neutral, skin, MatrixExt.TRS(new Vector3(0f, -0.055f, 0.002f), Quaternion.Identity, Vector3.One),
                d.Small, d.SmallRings)
            .Blob(new Vector3(0.03f, 0.095f, 0.08f), KitCell.Neutral, skin,
                MatrixExt.TRS(new Vector3(-0.004f * s, -0.118f, 0f), QuaternionExt.Euler(0f, 0f, -8f * s), Vector3.One), d.Small, d.SmallRings)
            .Blob(new Vector3(0.026f, 0.065f, 0.027f), KitCell.Neutral, skin,
                MatrixExt.TRS(new Vector3(-0.012f * s, -0.05f, 0.05f), QuaternionExt.Euler(-35f, 0f, -10f * s), Vector3.One), d.Small, d.SmallRings)
            .Build("Player Hand");
    }

    private static Mesh Thigh(BodyDetail d, Color32 skin)
    {
        // The leg's top starts narrow inside the seat of the shorts, so no edge shows where the two meet.
        LatheRing[] shorts =
        {
            LatheRing.Round(0.03f, 0.07f), LatheRing.Round(-0.04f, 0.094f), LatheRing.Round(-0.12f, 0.106f, 0.004f), LatheRing.Round(-0.3f, 0.101f, 0.004f),
            LatheRing.Round(-0.33f, 0.1f, 0.004f), LatheRing.Round(-0.365f, 0.099f, 0.004f), LatheRing.Round(-0.368f, 0.07f),
        };
        LatheRing[] leg =
        {
            LatheRing.Round(-0.25f, 0.072f), LatheRing.Round(-0.36f, 0.066f, 0.003f), LatheRing.Round(-0.43f, 0.057f, 0.006f),
            LatheRing.Round(-0.475f, 0.05f, 0.008f), LatheRing.Round(-0.5f, 0f, 0.008f),
        };
        return new PartBuilder()
            .Lathe(shorts, new[]
            {
                new LatheBand(0, 3, KitCell.Shorts, PartBuilder.White), new LatheBand(3, 4, KitCell.ShortsStripe, PartBuilder.White),
                new LatheBand(4, 6, KitCell.ShortsTrim, PartBuilder.White),
            }, d.Limb)
            .Lathe(leg, new[] { new LatheBand(0, 4, KitCell.Neutral, skin) }, d.Limb)
            .Build("Player Thigh");
    }

    private static Mesh Shin(BodyDetail d, Color32 skin, Color32 socks)
    {
        LatheRing[] rings =
        {
            LatheRing.Round(0.04f, 0f), LatheRing.Round(0.025f, 0.05f), new(-0.03f, 0.053f, 0.058f, -0.006f), new(-0.11f, 0.054f, 0.062f, -0.014f),
            new(-0.2f, 0.046f, 0.05f, -0.008f), new(-0.27f, 0.041f, 0.043f, -0.004f), LatheRing.Round(-0.3f, 0.043f), LatheRing.Round(-0.42f, 0.038f),
            LatheRing.Round(-0.44f, 0f),
        };
        return new PartBuilder()
            .Lathe(rings, new[] { new LatheBand(0, 5, KitCell.Neutral, skin), new LatheBand(5, 8, KitCell.Neutral, socks) }, d.Limb)
            .Build("Player Shin");
    }

    /// <summary>A high-top shoe round the ankle: the upper lathed heel to toe with a coloured stripe, on a white sole.</summary>
    private static Mesh Shoe(BodyDetail d, Color32 colour, Color32 accent, Color32 sole)
    {
        // Rings run along the foot: Y is the distance toward the toe, Rx half the width, Rz half the height, Z minus the height.
        LatheRing[] upper =
        {
            new(-0.078f, 0f, 0f, 0.01f), new(-0.072f, 0.036f, 0.05f, 0.0f), new(-0.04f, 0.05f, 0.068f, -0.004f),
            new(0.0f, 0.053f, 0.066f, 0.0f), new(0.035f, 0.054f, 0.052f, 0.018f), new(0.1f, 0.053f, 0.036f, 0.036f),
            new(0.165f, 0.047f, 0.028f, 0.046f), new(0.2f, 0.032f, 0.02f, 0.05f), new(0.212f, 0f, 0f, 0.05f),
        };
        Matrix4x4 alongFoot = MatrixExt.TRS(Vector3.Zero, QuaternionExt.Euler(90f, 0f, 0f), Vector3.One);
        return new PartBuilder()
            .Lathe(upper, new[]
            {
                new LatheBand(0, 2, KitCell.Neutral, colour), new LatheBand(2, 4, KitCell.Neutral, accent), new LatheBand(4, 8, KitCell.Neutral, colour),
            }, d.Limb, alongFoot)
            .Box(new Vector3(0.108f, 0.026f, 0.29f), KitCell.Neutral, sole, MatrixExt.TRS(new Vector3(0f, -0.067f, 0.066f), Quaternion.Identity, Vector3.One))
            .Build("Player Shoe");
    }

    private static readonly Color32 EyeWhite = new(236, 232, 226);

    internal static Mesh Head(PlayerLook look, BodyDetail? detail = null)
    {
        BodyDetail d = detail ?? BodyDetail.Full;
        Color32 skin = look.Skin;
        LatheRing[] skull =
        {
            new(-0.05f, 0f, 0f, 0.045f), new(-0.045f, 0.03f, 0.025f, 0.045f), new(-0.03f, 0.052f, 0.05f, 0.035f),
            new(0f, 0.075f, 0.08f, 0.02f), new(0.04f, 0.09f, 0.1f, 0.01f), new(0.09f, 0.097f, 0.11f, 0f),
            new(0.14f, 0.095f, 0.108f, -0.005f), new(0.185f, 0.078f, 0.09f, -0.01f), new(0.21f, 0.045f, 0.055f, -0.012f),
            new(0.222f, 0f, 0f, -0.012f),
        };
        var part = new PartBuilder()
            .Lathe(skull, new[] { new LatheBand(0, skull.Length - 1, KitCell.Neutral, skin) }, d.Trunk);
        if (d.Features)
        {
            Face(d, part, look, skin);
        }
        Hair(d, part, look.HairStyle, look.Hair);
        return part.Build("Player Head");
    }

    private static void Face(BodyDetail d, PartBuilder part, PlayerLook look, Color32 skin)
    {
        var dark = new Color32(28, 22, 20);
        var lips = new Color32((byte)(skin.R * 0.72f), (byte)(skin.G * 0.6f), (byte)(skin.B * 0.6f));
        part.Blob(new Vector3(0.026f, 0.045f, 0.03f), KitCell.Neutral, skin, At(0f, 0.068f, 0.108f, -12f), d.Small, d.SmallRings)
            .Box(new Vector3(0.036f, 0.007f, 0.008f), KitCell.Neutral, lips, At(0f, 0.028f, 0.098f, 8f));
        foreach (float s in new[] { -1f, 1f })
        {
            part.Blob(new Vector3(0.02f, 0.048f, 0.032f), KitCell.Neutral, skin, At(0.096f * s, 0.082f, -0.004f, 0f), d.Small, d.SmallRings)
                .Blob(new Vector3(0.026f, 0.016f, 0.008f), KitCell.Neutral, EyeWhite, At(0.036f * s, 0.1f, 0.098f, 0f), d.Small, d.SmallRings)
                .Blob(new Vector3(0.013f, 0.013f, 0.008f), KitCell.Neutral, dark, At(0.036f * s, 0.1f, 0.102f, 0f), d.Small, d.SmallRings)
                .Box(new Vector3(0.032f, 0.008f, 0.01f), KitCell.Neutral, look.Hair, At(0.037f * s, 0.122f, 0.101f, 0f, -8f * s));
        }
    }

    /// <summary>
    /// A cap a little larger than the skull, cut by a plane tilted back so the hairline is high at the brow and low at
    /// the nape; a high-top adds a rounded block on top.
    /// </summary>
    private static void Hair(BodyDetail d, PartBuilder part, HairStyle style, Color32 colour)
    {
        if (style == HairStyle.Bald)
        {
            return;
        }
        if (style == HairStyle.Afro)
        {
            // A round mass high and back on the skull, closed all round: the brow, the eyes and the ears stay clear.
            part.Blob(new Vector3(0.29f, 0.24f, 0.28f), KitCell.Neutral, colour, At(0f, 0.17f, -0.05f, -10f), d.Trunk, d.CapRings + 2);
            return;
        }
        float extra = style == HairStyle.Buzz ? 0.009f : 0.016f;
        var radii = new Vector3(0.1f + extra, 0.13f + extra * 1.6f, 0.115f + extra);
        var centre = new Vector3(0f, 0.09f, -0.006f);
        const float tilt = -14f;
        int rings = d.CapRings;
        const float capAngle = 84f * MathF.PI / 180f;
        var sections = new LatheRing[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = capAngle * i / rings;
            sections[i] = LatheRing.Round(MathF.Cos(t), MathF.Sin(t));
        }
        Matrix4x4 place = MatrixExt.TRS(centre, Quaternion.Identity, radii)
            * MatrixExt.TRS(Vector3.Zero, QuaternionExt.Euler(tilt, 0f, 0f), Vector3.One);
        part.Lathe(sections, new[] { new LatheBand(0, rings, KitCell.Neutral, colour) }, d.Trunk, place);
        if (style == HairStyle.HighTop)
        {
            LatheRing[] top =
            {
                new(0.15f, 0.088f, 0.098f, -0.01f), new(0.25f, 0.09f, 0.1f, -0.01f), new(0.29f, 0.08f, 0.088f, -0.01f),
                new(0.3f, 0f, 0f, -0.01f),
            };
            part.Lathe(top, new[] { new LatheBand(0, 3, KitCell.Neutral, colour) }, d.Trunk);
        }
    }

    private static Matrix4x4 At(float x, float y, float z, float pitch, float roll = 0f) =>
        MatrixExt.TRS(new Vector3(x, y, z), QuaternionExt.Euler(pitch, 0f, roll), Vector3.One);
}

/// <summary>
/// How finely a body is made. The full body is what the camera sees; the reflection's body is what the floor's
/// varnish shows of it, dimmed and upside down: the same silhouette with half the segments round a limb, no face, no lettering, no wristband.
/// A software renderer pays for every triangle of the reflection as for the body itself.
/// </summary>
internal sealed record BodyDetail(int Limb, int Trunk, int Small, int SmallRings, int CapRings, bool Features)
{
    // Eight round a limb and ten round the trunk keep the silhouettes round in a close view, where five showed the
    // arms' edges; the small blobs (hands, ears, eyes, nose) are a few pixels on screen.
    public static readonly BodyDetail Full = new(Limb: 8, Trunk: 10, Small: 4, SmallRings: 3, CapRings: 5, Features: true);

    public static readonly BodyDetail Reflection = new(Limb: 4, Trunk: 8, Small: 4, SmallRings: 2, CapRings: 2, Features: false);
}
