/*
 * Builds one player body in a test kit and checks its skeleton, meshes, materials and hat against
 * what the game relies on. Root and Body come from the PlayerTest base, and xUnit makes a new
 * instance for each test case, so a test may pose the body, turn its head or change its kit
 * without affecting the next. Mesh tests call PlayerMeshes.Parts or read the renderer's parts,
 * while pose tests first sample a clip or turn the head and then read world positions. Kit tests
 * look up colours through PlayerKit.Uv, which ties the meshes to the kit's strip.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Content;

public sealed class PlayerModelTests : PlayerTest
{
    public PlayerModelTests()
        : base(PlayerKit.CreateMaterial("Test Kit", new Color(0.9f, 0.1f, 0.1f), Color.White))
    {
    }

    [Fact]
    public void TheHeadBoneIsFoundByTheNameTheGameSearchesFor()
    {
        Transform? head = Root.Transform.FindInHierarchy("Bip001 Head");

        Assert.NotNull(head);
        Assert.Same(Body.Head, head);
        Assert.Same(head, Body.HatAnchor.Parent);
    }

    [Fact]
    public void TheBallNodeIsADirectChildOfTheRootWhereTheGameParksIt()
    {
        Assert.Same(Root.Transform, Body.BallNode.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0.5f), Body.BallNode.LocalPosition);
    }

    [Theory]
    [InlineData("idle", 0f)]
    [InlineData("idle", 1.3f)]
    [InlineData("walk", 0.9f)]
    public void StandingOrRunningTheBodyIsAboutOnePointNineTallWithItsFeetOnTheFloor(string clip, float time)
    {
        // The pose has to be sampled before the bounds are read, as they are measured on the posed
        // body.
        Body.Animation.Sample(clip, time);

        Bounds bounds = Body.Renderer.WorldBounds;

        // A stride lifts the feet and lowers the head, so walk may have its lowest point up to 0.1
        // and its top down to 1.78, where idle is held to 0.01 and 1.86.
        Assert.InRange(bounds.Min.Y, -0.02f, clip == "idle" ? 0.01f : 0.1f);
        Assert.InRange(bounds.Max.Y, clip == "idle" ? 1.86f : 1.78f, 1.95f);
    }

    [Fact]
    public void TheNameRunsAcrossTheBackAboveTheNumberInTheNumbersColour()
    {
        // The two looks differ only in Name, so the extra triangles belong to the name. The loop
        // below also needs them to come after all of the plain chest's triangles: a builder that
        // put the name first would have the wrong ones checked.
        Mesh plain = ChestOf(new PlayerLook { Number = 23 }), named = ChestOf(new PlayerLook { Number = 23, Name = "Blaze" });
        Vector2 numberCell = PlayerKit.Uv(KitCell.Number);

        int extra = named.TriangleCount - plain.TriangleCount;
        Assert.InRange(extra, 40, 200); // a quad per run of lit dots of five 5x7 letters
        for (int t = plain.TriangleCount; t < named.TriangleCount; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                // Triangles holds three vertex indices per triangle, so corner 2 of triangle 10 is
                // entry 32.
                int v = named.Triangles[t * 3 + k];
                // Sharing the number's cell is what gives the name the number's colour in whatever
                // kit is worn.
                Assert.Equal(numberCell, named.Uv[v]);
                Assert.True(named.Vertices[v].Z < 0f, $"vertex {v} of the name is on the front");
                // The back's number runs from -0.02 to 0.14 up the chest bone: the name sits above it.
                Assert.InRange(named.Vertices[v].Y, 0.14f, 0.21f);
            }
        }
    }

    [Fact]
    public void APlayerStaysWithinItsTriangleBudgetWhateverItsHair()
    {
        // A software renderer pays per triangle: ten players and their reflections must stay affordable.
        foreach (HairStyle style in Enum.GetValues<HairStyle>())
        {
            // Name and a two-digit number are set so that their triangles count towards the budget
            // too.
            int triangles = PlayerMeshes.Parts(new PlayerLook { HairStyle = style, Name = "Blaze", Number = 88 }).Sum(p => p.Mesh.TriangleCount);
            // The lower limit makes a body that lost some of its parts fail instead of passing as
            // cheap.
            Assert.InRange(triangles, 1500, 3000);
        }
    }

    [Fact]
    public void TheFloorsReflectionGetsTheSameBodyAtHalfItsTrianglesOrLess()
    {
        // The reflection is drawn again for every body in view: it must cost at most half of what the body does,
        // and still stand where the body stands, part by part, or the varnish would show a different figure.
        List<SkinPart> parts = Root.GetComponentsInChildren<SkinnedMeshRenderer>()[0].Parts;
        // Each part needs a coarse mesh of its own; this is checked before CoarseOrMesh is read
        // below.
        Assert.All(parts, p => Assert.NotNull(p.Coarse));
        int full = parts.Sum(p => p.Mesh.TriangleCount), coarse = parts.Sum(p => p.CoarseOrMesh.TriangleCount);
        // Integer division rounds the limit down: 2501 full triangles allow 1250 coarse ones. The
        // minimum of 1 rejects an empty reflection.
        Assert.InRange(coarse, 1, full / 2);
        foreach (SkinPart p in parts)
        {
            Bounds a = p.Mesh.Bounds, b = p.CoarseOrMesh.Bounds;
            // Takes the larger shift of the two corners on each axis, and the next line the
            // largest axis. Corners that differ by 0.01 in X and 0.03 in Y give 0.03, which is
            // over the limit.
            Vector3 gap = Vector3.Max(Vector3.Abs(a.Min - b.Min), Vector3.Abs(a.Max - b.Max));
            float off = MathF.Max(gap.X, MathF.Max(gap.Y, gap.Z));
            Assert.True(off <= 0.025f, $"{p.Bone.Name}: the coarse part's bounds are {off:F3} m from the part's");
        }
    }

    /// <summary>
    /// First throws when no part is on the chest, so a missing chest fails the test here.
    /// </summary>
    private static Mesh ChestOf(PlayerLook look) => PlayerMeshes.Parts(look).First(p => p.Bone == PlayerBone.Chest).Mesh;

    [Fact]
    public void OneSkinnedRendererDrawsTheWholeBodyAndNoMeshRendererIsThereForTheGameToHide()
    {
        List<SkinnedMeshRenderer> skinned = Root.GetComponentsInChildren<SkinnedMeshRenderer>();
        List<MeshRenderer> plain = Root.GetComponentsInChildren<MeshRenderer>();

        Assert.Single(skinned);
        Assert.Empty(plain);
        // One part per bone: a new bone needs a part as well, or this count no longer matches.
        Assert.Equal(PlayerSkeleton.BoneCount, skinned[0].Parts.Count);
        Assert.All(skinned[0].Parts, p => Assert.True(p.Bone.IsChildOf(Root.Transform)));
    }

    [Fact]
    public void KitColoursComeOnlyFromTheMaterialSoAKitChangeIsAMaterialChange()
    {
        // The set compares coordinates exactly, so a kit vertex must carry the very value
        // PlayerKit.Uv returns. One that is slightly off, or blended between cells, lands in the
        // else branch and fails there.
        var kitCells = new HashSet<Vector2> { PlayerKit.Uv(KitCell.Jersey), PlayerKit.Uv(KitCell.JerseyTrim), PlayerKit.Uv(KitCell.Shorts),
            PlayerKit.Uv(KitCell.ShortsTrim), PlayerKit.Uv(KitCell.Number), PlayerKit.Uv(KitCell.JerseyStripe), PlayerKit.Uv(KitCell.ShortsStripe) };
        int kitVertices = 0, allVertices = 0;
        foreach (SkinPart part in Body.Renderer.Parts)
        {
            Mesh mesh = part.Mesh;
            allVertices += mesh.VertexCount;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                if (kitCells.Contains(mesh.Uv[i]))
                {
                    kitVertices++;
                    // White leaves the kit's colour as it is; a tinted vertex would keep some
                    // colour of its own through a kit change.
                    Assert.Equal(new Color32(255, 255, 255), mesh.Colors![i]);
                }
                else
                {
                    // Skin, hair and the rest sample the neutral cell, which is white in a kit's
                    // strip, so a kit change leaves them alone.
                    Assert.Equal(PlayerKit.Uv(KitCell.Neutral), mesh.Uv[i]);
                }
            }
        }
        // Jersey and shorts cover the trunk and thighs: a good share of the body, whatever its level of detail.
        Assert.True(kitVertices * 5 > allVertices, $"the jersey and shorts sample the kit ({kitVertices} of {allVertices} vertices)");

        Material away = PlayerKit.CreateMaterial("Away", new Color(0.1f, 0.2f, 0.8f), Color.White);
        // Setting Kit must hand this same material instance to the renderer, with no mesh rebuilt.
        Body.Kit = away;
        Assert.Same(away, Body.Renderer.SharedMaterial);
    }

    [Fact]
    public void AKitStripCarriesEachColourInItsOwnCell()
    {
        Color jersey = new(0.2f, 0.4f, 0.9f), trim = new(1f, 0.8f, 0.1f), shorts = new(0.1f, 0.1f, 0.3f);
        Material kit = PlayerKit.CreateMaterial("Kit", jersey, trim, shorts);
        var strip = (Texture2D)kit.MainTexture!;

        // Turns a cell's horizontal coordinate into a pixel column: 0.5 on a strip 8 wide would be
        // column 4. Row 0 is enough, as the cells are told apart by X.
        Color32 At(KitCell cell) => strip.GetPixel((int)(PlayerKit.Uv(cell).X * strip.Width), 0);

        Assert.Equal(Color.White, kit.Color);
        Assert.Equal(new Color32(255, 255, 255), At(KitCell.Neutral));
        Assert.Equal(jersey.ToColor32(), At(KitCell.Jersey));
        Assert.Equal(trim.ToColor32(), At(KitCell.JerseyTrim));
        Assert.Equal(shorts.ToColor32(), At(KitCell.Shorts));
        // No number colour is passed in; the number takes the trim's.
        Assert.Equal(trim.ToColor32(), At(KitCell.Number));
        Assert.True(PlayerKit.IsKit(kit));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-15f, 40f)]
    [InlineData(10f, -70f)]
    [InlineData(0f, 180f)]
    public void AHeadTurnedTheWayTheGameTurnsItKeepsTheFaceAndTheHatUpright(float pitch, float yaw)
    {
        // The game's head look aims the head bone, then sets its world Euler z to −90.
        Body.Head.EulerAngles = new Vector3(pitch, yaw, -90f);

        Quaternion expected = QuaternionExt.Euler(pitch, yaw, 0f);
        Vector3 up = Body.HatAnchor.Up, forward = Body.HatAnchor.Forward;
        // For unit vectors, a dot product above 0.999 means less than about 2.6 degrees apart.
        Assert.True(Vector3.Dot(up, Vector3.Transform(Vector3.UnitY, expected)) > 0.999f, $"hat up {up}");
        Assert.True(Vector3.Dot(forward, Vector3.Transform(Vector3.UnitZ, expected)) > 0.999f, $"face forward {forward}");
    }

    [Fact]
    public void ThePlayerFacesForwardWithTheHatOnTheCrown()
    {
        Body.Animation.Sample("idle", 0f);

        // Above 0.95 is within about 18 degrees of straight ahead, which leaves the idle pose a
        // slight tilt.
        Assert.True(Body.HatAnchor.Forward.Z > 0.95f);
        Assert.InRange(Body.HatAnchor.Position.Y, 1.8f, 1.92f);
        Assert.InRange(Body.HatAnchor.Position.Y - Body.Head.Position.Y, 0.15f, 0.25f);
        // Toes ahead of the ankles.
        Transform foot = Body.Bone(PlayerBone.FootR);
        Assert.True(foot.Forward.Z > 0.9f);
    }

    [Fact]
    public void AHatSitsOnTheCrownFollowsTheHeadAndIsNoMeshRendererForTheGameToHide()
    {
        Mesh cap = MeshFactory.Cylinder(0.1f, 0.06f, name: "Cap");
        Body.WearHat(cap, new Material("Cap"));
        // The head turns after the hat is put on, so the hat passes only if it follows the bone
        // and doesn't keep the place it was given.
        Body.Head.EulerAngles = new Vector3(0f, 60f, -90f);

        Assert.Empty(Root.GetComponentsInChildren<MeshRenderer>());
        Bounds hat = Body.Hat!.WorldBounds;
        Assert.True(Vector3.Distance(hat.Center, Body.HatAnchor.Position) < 0.01f);
        Assert.True(hat.Min.Y > Body.Head.Position.Y + 0.1f, "above the face, upright");

        // Taking the hat off empties its renderer's parts, but Body.Hat itself stays and can still
        // be read.
        Body.WearHat(null, null);
        Assert.Empty(Body.Hat.Parts);
    }

    [Fact]
    public void WithoutAKitThePlayerWearsTheDefaultOneAndAPlainMaterialIsReported()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) => lines.Add(text);
        // Log.Written is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion throws.
        Log.Written += Capture;
        try
        {
            PlayerBody plain = PlayerModel.Build(new GameObject("Plain"), null);
            Assert.True(PlayerKit.IsKit(plain.Kit));
            Assert.Empty(lines);

            // The warning must come from the setter itself, since the capture ends straight after
            // it.
            plain.Kit = new Material("Flat Red") { Color = new Color(1f, 0f, 0f) };
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.Single(lines, l => l.Contains("Flat Red", StringComparison.Ordinal));
    }
}
