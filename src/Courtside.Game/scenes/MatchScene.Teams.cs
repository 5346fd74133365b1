using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.Physics;

namespace Courtside.Game.Scenes;

// The two teams: homes in formation in their own half, kits, and every reference a player needs.
public static partial class MatchScene
{
    /// <summary>
    /// A player's home in its own half for the side that attacks +z; the other side stands mirrored. Homes spread
    /// wide leave a lane through the middle, so a carrier can reach shooting range instead of running into a wall of
    /// defenders (measured over headless matches: more shots, and both sides score).
    /// </summary>
    private readonly record struct Slot(string Name, TypePlayer Type, float X, float Z, int Number);

    private static readonly Slot[] UserSlots =
    {
        new("Ace", TypePlayer.POINTGUARD, 2.5f, -1.5f, 3),
        new("Blaze", TypePlayer.SHOOTINGGUARD, -6.0f, -3.0f, 11),
        new("Cruz", TypePlayer.SMALLFORWARD, 6.0f, -6.0f, 23),
        new("Dex", TypePlayer.POWERFORWARD, -4.0f, -11.5f, 32),
        new("Moss", TypePlayer.CENTER, 4.5f, -12.0f, 44),
    };

    private static readonly Slot[] ComputerSlots =
    {
        new("Rook", TypePlayer.POINTGUARD, 2.5f, -1.5f, 1),
        new("Vega", TypePlayer.SHOOTINGGUARD, -6.0f, -3.0f, 7),
        new("Kato", TypePlayer.SMALLFORWARD, 6.0f, -6.0f, 15),
        new("Brio", TypePlayer.POWERFORWARD, -4.0f, -11.5f, 21),
        new("Odin", TypePlayer.CENTER, 4.5f, -12.0f, 50),
    };

    /// <summary>The kits both sides wear in this engine's next match: the worn kit, or the colour-blind pair.</summary>
    internal static MatchKits KitsOf(Engine engine) =>
        KitClash.ForMatch(WornItems.Of(engine).StoredKit, SavedValues.Of(engine).ColourBlindKits.IsOne);

    /// <summary>The user's team name as stored; a stored choice outside the list plays under the first name.</summary>
    internal static string UserTeamName(Engine engine) => TeamNames.User[TeamNames.ChoiceOf(SavedValues.Of(engine).TeamName)];

    /// <summary>
    /// The user's players wear the stored hat and kit (their <see cref="PlayerAppearance"/> dresses them at the first
    /// frame); the computer's side plays in its own kit, or in its second one when the worn kit is too like it. With the
    /// colour-blind switch on, blue plays orange and the worn kit waits for the next match.
    /// </summary>
    private static void BuildTeams(Engine engine, Sphere sphere, InGameState referee, Court court, ComputerTuning computer)
    {
        int worn = WornItems.Of(engine).StoredKit;
        bool colourBlind = SavedValues.Of(engine).ColourBlindKits.IsOne;
        MatchKits kits = KitsOf(engine);
        List<Material?> wardrobe = colourBlind ? new() : new(Kits.CreateMaterials());
        Material userKit = colourBlind ? kits.User.CreateMaterial("Kit PlayerTeam") : wardrobe[Kits.IsKit(worn) ? worn : Kits.Default]!;
        Material computerKit = kits.Computer.CreateMaterial("Kit OponentTeam");
        for (int i = 0; i < UserSlots.Length; i++)
        {
            PlayerBody body = BuildPlayer(UserSlots[i], i, Tags.PlayerTeam, +1, userKit, kits.User.Team, sphere, referee, court.UserAim);
            List<GameObject?> hats = new(Hats.Attach(body));
            body.GameObject.AddComponent<PlayerAppearance>(a =>
            {
                a.hats = hats;
                a.kitMaterials = wardrobe;
            });
        }
        for (int i = 0; i < ComputerSlots.Length; i++)
        {
            PlayerBody body = BuildPlayer(ComputerSlots[i], i + 5, Tags.OponentTeam, -1, computerKit, kits.Computer.Team, sphere, referee,
                court.ComputerAim);
            if (body.GameObject.GetComponent<Player>() is { } p)
            {
                p.Speed = computer.Speed;
                p.periodTimeToResume = computer.PauseSeconds;
            }
        }
    }

    private static PlayerBody BuildPlayer(Slot slot, int index, string tag, int attack, Material kit, Color team, Sphere sphere,
        InGameState referee, Transform aim)
    {
        var root = new GameObject($"{tag} {slot.Name}") { Tag = tag };
        // Players start facing straight along the court (yaw 0 or 180): the head look relies on that rest pose.
        root.Transform.Position = new Vector3(slot.X * attack, 0f, slot.Z * attack);
        root.Transform.EulerAngles = new Vector3(0f, attack > 0 ? 0f : 180f, 0f);

        // A plain capsule marks the player until the model takes over; the player hides it on its first frame.
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PlaceholderCapsule;
            r.SharedMaterial = kit;
        });
        PlayerBody model = PlayerModel.Build(root, kit, PlayerLook.ForSquad(index) with { Number = slot.Number, Name = slot.Name });
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.SetMaterial(CourtMaterials.Player);
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.95f, 0f);
            c.Radius = 0.34f;
            c.Height = 1.9f;
        });
        root.AddComponent<Player>(p =>
        {
            p.Name = slot.Name;
            p.type = slot.Type;
            p.sphere = sphere;
            p.inGame = referee;
            p.dunkTransformation = aim;
            p.nodeAnimationBall = model.BallNode;
            p.maxDistanceFromPosition = FormationLeash;
        });
        AddNameTag(root, slot.Name, team);
        return model;
    }

    /// <summary>A name on a plate in the team colour above the player's head, turned to the camera every frame.</summary>
    private static void AddNameTag(GameObject player, string name, Color team)
    {
        var tag = new GameObject("Name tag", player.Transform) { Layer = GameLayers.NameTags };
        tag.Transform.LocalPosition = new Vector3(0f, 2.18f, 0f);
        tag.AddComponent<TextRenderer>(t =>
        {
            t.Text = name;
            t.Font = Font.Bold;
            t.LineHeight = 0.3f;
            t.Alignment = Courtside.Platform.UI.TextAlignment.LowerCenter;
            t.Color = Color.White;
            t.PlateColor = team.WithAlpha(0.82f);
        });
        tag.AddComponent<TagOrientation>();
    }

    private static readonly Lazy<Mesh> PlaceholderMesh = new(() => MeshFactory.Capsule(0.34f, 1.9f, 8, 2, "Player placeholder"));

    private static Mesh PlaceholderCapsule => PlaceholderMesh.Value;
}
