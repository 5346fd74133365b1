/*
 * Checks the shop's hats as data, as meshes and as things worn on a built player. Hats.Attach
 * hangs a hidden object for each hat on the body's hat anchor, and activating one shows it. Some
 * hats also swap the wearer's head mesh while worn, so the hair tests capture the original mesh
 * before attaching and compare it by reference later. The per-hat theories take their ids from
 * ItemIds, so a new hat is covered without editing them.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Content;

public sealed class HatsTests : PlayerTest
{
    [Fact]
    public void TheShopHasAtLeastTwelveHatsAndHatZeroIsThePlainCap()
    {
        Assert.True(Hats.Count >= 12, $"{Hats.Count} hats");
        Assert.Equal("Cap", Hats.Names[Hats.Default]);
        Assert.Equal(Hats.Count, Hats.Names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ItemIds.HatIds), MemberType = typeof(ItemIds))]
    public void EveryHatIsItsOwnObjectOnTheHatAnchorHiddenUntilShownThenDrawnThere(int id)
    {
        List<GameObject> hats = Hats.Attach(Body);

        Assert.Equal(Hats.Count, hats.Count);
        Assert.All(hats, h => Assert.Same(Body.HatAnchor, h.Transform.Parent));
        // Checked before any hat is switched on, since attaching alone must leave the player
        // bareheaded.
        Assert.All(hats, h => Assert.False(h.ActiveSelf));

        hats[id].SetActive(true);
        SkinnedMeshRenderer renderer = Assert.Single(hats[id].GetComponentsInChildren<SkinnedMeshRenderer>());
        SkinPart part = Assert.Single(renderer.Parts);
        Assert.Same(Hats.Mesh(id), part.Mesh);
        Assert.Same(hats[id].Transform, part.Bone);
        // Drawn with the wearer's kit, whose white cell it samples, so it joins the team's bodies in one draw.
        Assert.Same(Body.Renderer.SharedMaterial, renderer.SharedMaterial);
        // With every vertex sampling the same neutral cell, the kit texture adds no colour of its
        // own and the hat's colours come from its vertices.
        Assert.All(Hats.Mesh(id).Uv, uv => Assert.Equal(PlayerKit.Uv(KitCell.Neutral), uv));

        // On the head: reaching down no lower than the ears and no higher than a top hat, about the crown's middle.
        Bounds b = renderer.WorldBounds;
        Vector3 crown = Body.HatAnchor.Position;
        // Heights are relative to the crown: the lower edge may hang 0.2 below it, and the top may
        // lie from 0.06 below to 0.25 above.
        Assert.InRange(b.Min.Y, crown.Y - 0.2f, crown.Y);
        Assert.InRange(b.Max.Y, crown.Y - 0.06f, crown.Y + 0.25f);
        Assert.InRange(b.Center.X, crown.X - 0.06f, crown.X + 0.06f);
        // The box's own middle height is used for the point, so this tests only that the crown
        // lies within the hat's width and depth.
        Assert.True(b.Contains(new Vector3(crown.X, b.Center.Y, crown.Z)), "the hat surrounds the head's axis");
    }

    [Theory]
    [MemberData(nameof(ItemIds.HatIds), MemberType = typeof(ItemIds))]
    public void EveryHatIsAFewHundredTrianglesFacingOutward(int id)
    {
        Mesh mesh = Hats.Mesh(id);

        Assert.InRange(mesh.TriangleCount, 100, 800);
        Assert.NotNull(mesh.Colors);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        // Fronts out: summed over the surface, normals point away from the middle of the hat.
        Vector3 middle = mesh.Bounds.Center;
        float outward = 0f;
        ushort[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // The cross product is twice the triangle's area along its winding, so large faces
            // weigh more. Its dot product with the direction from the middle is positive for a
            // face turned outward. The sum is tested and not each face, because brims and hollows
            // rightly have faces pointing inward.
            outward += Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - middle);
        }
        Assert.True(outward > 0f, $"hat {id} {Hats.Names[id]} is turned inside out");
    }

    [Fact]
    public void NoTwoHatsShareBothTheirMainColourAndTheirSize()
    {
        var seen = new List<(int Id, Color Colour, Vector3 Size)>();
        for (int id = 0; id < Hats.Count; id++)
        {
            Mesh mesh = Hats.Mesh(id);
            Color colour = MostUsedColour(mesh);
            Vector3 size = mesh.Bounds.Size;
            // Compares with the hats already seen, so each pair is checked once. Two hats may
            // share a colour or a size, but not both.
            foreach ((int other, Color c, Vector3 s) in seen)
            {
                bool sameColour = KitClash.Distance(colour, c) < 0.1f;
                bool sameSize = Vector3.Distance(size, s) < 0.03f;
                Assert.False(sameColour && sameSize, $"{Hats.Names[id]} and {Hats.Names[other]} look alike");
            }
            seen.Add((id, colour, size));
        }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(11, true)]
    [InlineData(1, false)]
    [InlineData(10, false)]
    public void AHatOverTheCrownTucksAHighTopUnderItAndGivesItBackWhenItGoes(int id, bool tucks)
    {
        var root = new GameObject("High-top");
        PlayerBody body = PlayerModel.Build(root, null, new PlayerLook { HairStyle = HairStyle.HighTop });
        // Taken before a hat is attached; this reference is what the head must return to.
        Mesh ownHead = HeadMesh(body);
        List<GameObject> hats = Hats.Attach(body);

        hats[id].SetActive(true);
        // The height is read while the hat is on, because hiding it puts the other mesh back.
        float heightWorn = HeadMesh(body).Bounds.Max.Y;
        hats[id].SetActive(false);

        // Tucked means more than 0.03 lower than the bare head. Hats that do not tuck must stay
        // within that margin, so one comparison serves both kinds.
        Assert.Equal(tucks, heightWorn < ownHead.Bounds.Max.Y - 0.03f);
        Assert.Same(ownHead, HeadMesh(body));
    }

    [Fact]
    public void HatsTakingTurnsInEitherOrderLeaveTheHairAsTheLastOneNeedsIt()
    {
        PlayerBody body = PlayerModel.Build(new GameObject("High-top"), null, new PlayerLook { HairStyle = HairStyle.HighTop });
        Mesh ownHead = HeadMesh(body);
        List<GameObject> hats = Hats.Attach(body);

        hats[2].SetActive(true);
        hats[5].SetActive(true);
        // Hat 2 goes while hat 5 is still worn. Restoring the hair whenever any tucking hat is
        // hidden would push it through hat 5.
        hats[2].SetActive(false);
        Assert.NotSame(ownHead, HeadMesh(body));

        hats[5].SetActive(false);
        // Hat 1 leaves the hair alone, so after hat 5 has gone the player's own head mesh must be
        // showing.
        hats[1].SetActive(true);
        Assert.Same(ownHead, HeadMesh(body));
    }

    /// <summary>
    /// Finds the part bound to the head bone in the body's renderer; Single requires exactly one.
    /// It is looked up afresh on each call because hats replace the mesh.
    /// </summary>
    private static Mesh HeadMesh(PlayerBody body) => body.Renderer.Parts.Single(p => p.Bone == body.Head).Mesh;

    /// <summary>
    /// Groups identical vertex colours and takes the largest group. On a tie the colour met first
    /// in the mesh wins, so the result is repeatable.
    /// </summary>
    private static Color MostUsedColour(Mesh mesh) =>
        mesh.Colors!.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key.ToColor();
}
