using System.Numerics;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

/// <summary>
/// Builds the basketball player under a root object: the skeleton (pelvis, spine, chest, neck, "Bip001 Head", arms,
/// hands, legs, feet), a hat anchor on the head, the ball node as a direct child of the root, one skinned renderer
/// for the whole body in the team's kit, and an Animation holding every clip of <see cref="PlayerClips"/> (idle by
/// default). The root is the player object itself: feet on its y = 0, facing its +z, about 1.9 units tall.
/// </summary>
public static class PlayerModel
{
    public const float Height = 1.9f;

    /// <summary>
    /// Builds the player. <paramref name="kit"/> is the team's kit material from <see cref="PlayerKit.CreateMaterial"/>
    /// (shared by the team; null gives the default kit); <paramref name="look"/> the player's own skin, hair, shoes
    /// and number.
    /// </summary>
    public static PlayerBody Build(GameObject root, Material? kit, PlayerLook? look = null)
    {
        look ??= new PlayerLook();
        if (kit is null)
        {
            kit = PlayerKit.Default();
        }
        else
        {
            PlayerKit.WarnIfNotKit(kit, root.Name);
        }

        Transform[] bones = PlayerSkeleton.BuildNodes(root.Transform);
        Transform head = bones[(int)PlayerBone.Head];
        var hatAnchor = new GameObject(PlayerSkeleton.HatAnchorName, head).Transform;
        Quaternion upright = QuaternionExt.Euler(0f, 0f, -PlayerSkeleton.HeadFrameRoll);
        hatAnchor.LocalPosition = Vector3.Transform(PlayerSkeleton.HatAnchorOffset, upright);
        hatAnchor.LocalRotation = upright;
        var ballNode = new GameObject(PlayerSkeleton.BallNodeName, root.Transform).Transform;
        ballNode.LocalPosition = PlayerSkeleton.BallNodeRest;

        SkinnedMeshRenderer renderer = root.AddComponent<SkinnedMeshRenderer>();
        using (IEnumerator<(PlayerBone Bone, Mesh Mesh, Matrix4x4 Offset)> coarse = PlayerMeshes.Parts(look, BodyDetail.Reflection).GetEnumerator())
        {
            foreach ((PlayerBone bone, Mesh mesh, Matrix4x4 offset) in PlayerMeshes.Parts(look))
            {
                coarse.MoveNext();
                renderer.AddPart(bones[(int)bone], mesh, offset, coarse.Current.Mesh);
            }
        }
        renderer.SharedMaterial = kit;
        renderer.CastsBlobShadow = true;
        renderer.BlobShadowRadius = 0.42f;

        Animation animation = root.AddComponent<Animation>();
        PlayerClips.AddTo(animation);
        animation.PlayAutomatically = true;

        return root.AddComponent<PlayerBody>(body =>
        {
            body.Bones = bones;
            body.HatAnchor = hatAnchor;
            body.BallNode = ballNode;
            body.Renderer = renderer;
            body.Animation = animation;
            body.Look = look;
        });
    }
}

/// <summary>
/// The built player's parts, for the behaviour that drives it: the head bone (turned toward the ball late in the
/// frame), the hat anchor, the ball node, the hands, the renderer whose material is the kit, and the Animation.
/// </summary>
public sealed class PlayerBody : Component
{
    internal Transform[] Bones { get; set; } = Array.Empty<Transform>();

    public Transform HatAnchor { get; internal set; } = null!;

    /// <summary>Where a carried ball sits; a direct child of the player root, keyed by the ball-carrying clips.</summary>
    public Transform BallNode { get; internal set; } = null!;

    public SkinnedMeshRenderer Renderer { get; internal set; } = null!;

    public Animation Animation { get; internal set; } = null!;

    public PlayerLook Look { get; internal set; } = new();

    /// <summary>The "Bip001 Head" bone.</summary>
    public Transform Head => Bone(PlayerBone.Head);

    public Transform LeftHand => Bone(PlayerBone.HandL);

    public Transform RightHand => Bone(PlayerBone.HandR);

    /// <summary>The team kit: setting it dresses the whole body (see <see cref="PlayerKit"/>).</summary>
    public Material? Kit
    {
        get => Renderer.SharedMaterial;
        set
        {
            if (value is null)
            {
                Log.Warn($"Player '{GameObject.Name}': a kit cannot be removed; keeping '{Renderer.SharedMaterial?.Name}'");
                return;
            }
            PlayerKit.WarnIfNotKit(value, GameObject.Name);
            Renderer.SharedMaterial = value;
        }
    }

    public Transform Bone(PlayerBone bone) => Bones[(int)bone];

    private int hairTucks;
    private Mesh? ownHead;
    private Mesh? tuckedHead;

    /// <summary>
    /// A hat that covers the crown calls this with true while it shows and with false when it goes: a high-top is then
    /// drawn cut short (an afro too), so it does not come up through the hat. Calls are counted, so one hat going and another coming,
    /// in either order, leaves the hair right.
    /// </summary>
    public void TuckHair(bool tuck)
    {
        hairTucks = Math.Max(0, hairTucks + (tuck ? 1 : -1));
        if (!Look.HairStandsUp)
        {
            return;
        }
        List<SkinPart> parts = Renderer.Parts;
        Transform head = Head;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].Bone != head)
            {
                continue;
            }
            ownHead ??= parts[i].Mesh;
            Mesh wanted = hairTucks > 0 ? tuckedHead ??= PlayerMeshes.Head(Look with { HairStyle = HairStyle.Short }) : ownHead;
            if (!ReferenceEquals(parts[i].Mesh, wanted))
            {
                parts[i] = parts[i] with { Mesh = wanted };
            }
            return;
        }
    }

    /// <summary>The renderer of the worn hat, if one was ever put on.</summary>
    public SkinnedMeshRenderer? Hat { get; private set; }

    /// <summary>
    /// Puts a hat on the crown (the mesh in the hat anchor's frame: y up, z forward, origin on the crown), or takes it
    /// off with a null mesh. The hat is drawn by a skinned renderer following the anchor rather than a plain mesh
    /// renderer, because the game hides the first plain mesh renderer it finds on a player at its first frame.
    /// </summary>
    public void WearHat(Mesh? mesh, Material? material)
    {
        if (mesh is null || material is null)
        {
            if (Hat is not null)
            {
                Hat.Parts.Clear();
                Hat.Enabled = false;
            }
            return;
        }
        Hat ??= HatAnchor.GameObject.AddComponent<SkinnedMeshRenderer>();
        Hat.Parts.Clear();
        Hat.AddPart(HatAnchor, mesh);
        Hat.SharedMaterial = material;
        Hat.Enabled = true;
    }
}
