using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.Physics;
using Ring = Courtside.Game.Match.Ring;
using Side = Courtside.Game.Match.Side;

namespace Courtside.Game.Scenes;

// The playing surface: floor and walls to keep the ball in the arena, baskets, court lines and key areas.
public static partial class MatchScene
{
    private sealed class Court
    {
        public required Transform UserKickOff { get; init; }
        public required Transform ComputerKickOff { get; init; }
        public required Transform Centre { get; init; }

        /// <summary>Aim point of the ring the user's team attacks (+z).</summary>
        public required Transform UserAim { get; init; }

        /// <summary>Aim point of the ring the computer's team attacks (−z).</summary>
        public required Transform ComputerAim { get; init; }

        public List<Ring> Rings { get; } = new();
        public List<Side> Lines { get; } = new();
    }

    /// <summary>Where on a ring a shot is aimed, relative to the ring's centre.</summary>
    public static readonly Vector3 AimAboveRing = new(0f, 0.12f, 0f);

    private static Court BuildCourt()
    {
        var root = new GameObject("Court");
        var floor = new GameObject("Floor", root.Transform);
        floor.AddComponent<BoxCollider>(c =>
        {
            // Thick, so a fast ball cannot pass through in one step; its top face is the floor at y = 0.
            c.Center = new Vector3(0f, -0.5f, 0f);
            c.Size = new Vector3(60f, 1f, 70f);
            c.Material = CourtMaterials.Floor;
        });
        BuildArenaWalls(root.Transform);
        Arena.Build(root.Transform);
        MakeFloorReflective(root.Transform);

        Transform userAim = BuildBasket(root.Transform, +1, Tags.OponentRing, out Ring far);
        Transform computerAim = BuildBasket(root.Transform, -1, Tags.PlayerRing, out Ring near);
        var court = new Court
        {
            // Far enough behind the end line that the ball in the thrower's hands is clear of the line's volume.
            UserKickOff = Point(root.Transform, "Kick-off PlayerTeam", new Vector3(0f, 0f, -(CourtMeasures.HalfLength + 0.75f))),
            ComputerKickOff = Point(root.Transform, "Kick-off OponentTeam", new Vector3(0f, 0f, CourtMeasures.HalfLength + 0.75f)),
            Centre = Point(root.Transform, "Centre", Vector3.Zero),
            UserAim = userAim,
            ComputerAim = computerAim,
        };
        court.Rings.Add(far);
        court.Rings.Add(near);
        BuildLines(root.Transform, court);
        BuildAreas(root.Transform);
        return court;
    }

    /// <summary>Reflection texture size: 256 looks blocky at 1280x720, 1024 clean.</summary>
    public const int MirrorTextureSize = 1024;

    /// <summary>How much of the reflection shows on the varnished wood.</summary>
    public const float FloorReflection = 0.28f;

    /// <summary>The name the arena gives its court floor.</summary>
    private const string FloorName = "Court floor";

    /// <summary>The court floor becomes a mirror: the lit wood blended with the scene reflected in it.</summary>
    private static void MakeFloorReflective(Transform court)
    {
        if (court.FindInHierarchy(FloorName)?.GameObject is not { } floorArt
            || floorArt.GetComponent<MeshRenderer>() is not { SharedMaterial: { } wood } renderer)
        {
            Log.Warn($"Match scene: no '{FloorName}' to make reflective; the floor stays matt");
            return;
        }
        floorArt.Layer = GameLayers.Mirror;
        var polished = new Material(wood) { Name = "Polished hardwood", Shader = ShaderInfo.MirrorFloor };
        polished.SetFloat("_ReflectionStrength", FloorReflection);
        renderer.SharedMaterial = polished;
        floorArt.AddComponent<MirrorReflection>(m =>
        {
            m.m_TextureSize = MirrorTextureSize;
            m.m_ReflectLayers = Layers.Everything & ~Layers.Mask(GameLayers.NameTags) & ~Layers.Mask(GameLayers.Background)
                & ~Layers.Mask(GameLayers.Unreflected);
        });
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        return go.Transform;
    }

    private static Transform BuildBasket(Transform parent, int end, string ringTag, out Ring ring)
    {
        var basket = new GameObject(end > 0 ? "Basket far" : "Basket near", parent);
        float boardZ = end * (CourtMeasures.HalfLength - CourtMeasures.BoardFromEndLine);
        var board = new GameObject("Backboard", basket.Transform);
        board.Transform.Position = new Vector3(0f, CourtMeasures.BoardBottom + CourtMeasures.BoardHeight * 0.5f, boardZ + end * 0.025f);
        board.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(CourtMeasures.BoardWidth, CourtMeasures.BoardHeight, 0.05f);
            c.Material = CourtMaterials.Board;
        });

        var ringObject = new GameObject(ringTag, basket.Transform) { Tag = ringTag };
        ringObject.Transform.Position = CourtMeasures.RingCentre(end);
        ringObject.AddComponent<RingCollider>(c =>
        {
            c.Radius = CourtMeasures.RimRadius + CourtMeasures.RimRod * 0.5f;
            c.Thickness = CourtMeasures.RimRod;
            c.Covered = true;
            c.Material = CourtMaterials.Rim;
        });
        ring = ringObject.AddComponent<Ring>();
        Arena.AddNet(ringObject.Transform);

        var aim = new GameObject("Aim", ringObject.Transform);
        aim.Transform.LocalPosition = AimAboveRing;
        return aim.Transform;
    }

    private static void BuildLines(Transform parent, Court court)
    {
        // The volumes start at the outer edge of each line (a ball touching the line is out) and reach the arena
        // walls, so wherever a ball comes to rest off the court it lies inside one of them.
        float hx = CourtMeasures.HalfWidth + CourtMeasures.LineWidth, hz = CourtMeasures.HalfLength + CourtMeasures.LineWidth;
        float wallX = ArenaHalfWidth + 1f, wallZ = ArenaHalfLength + 1f;
        const float height = 18f;
        float sideDepth = wallX - hx, baseDepth = wallZ - hz;
        AddLine(parent, court, "Side line right", new Vector3(hx + sideDepth * 0.5f, height * 0.5f - 1f, 0f),
            new Vector3(sideDepth, height, 2f * wallZ), baseLine: false);
        AddLine(parent, court, "Side line left", new Vector3(-(hx + sideDepth * 0.5f), height * 0.5f - 1f, 0f),
            new Vector3(sideDepth, height, 2f * wallZ), baseLine: false);
        AddLine(parent, court, "Base line far", new Vector3(0f, height * 0.5f - 1f, hz + baseDepth * 0.5f),
            new Vector3(2f * wallX, height, baseDepth), baseLine: true);
        AddLine(parent, court, "Base line near", new Vector3(0f, height * 0.5f - 1f, -(hz + baseDepth * 0.5f)),
            new Vector3(2f * wallX, height, baseDepth), baseLine: true);
    }

    private static void AddLine(Transform parent, Court court, string name, Vector3 centre, Vector3 size, bool baseLine)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        court.Lines.Add(go.AddComponent<Side>(s => s.baseLine = baseLine));
    }

    /// <summary>
    /// Radius of the lay-up zone round the point under each ring. A player whose body reaches into it shoots a lay-up,
    /// whose soft arc comes down onto the ring only from under 3 units away. Over the whole painted key (up to 4.9 away)
    /// every lay-up from its top half fell short (50 of 50 in 20 matches), while a jump shot from there lands; at this
    /// radius no lay-up is taken from beyond the close band and the close shots land as often as the mid-range ones.
    /// </summary>
    public const float AreaRadius = 2.7f;

    private static void BuildAreas(Transform parent)
    {
        foreach (int end in new[] { -1, 1 })
        {
            var go = new GameObject(end > 0 ? "Area far" : "Area near", parent);
            go.Transform.Position = new Vector3(0f, AreaFloorToTop * 0.5f, end * CourtMeasures.RingZ);
            // Upright, so its straight part is a disc round the ring from the floor to above a jumping player.
            go.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = AreaRadius;
                c.Height = AreaFloorToTop + 2f * AreaRadius;
                c.IsTrigger = true;
            });
            go.AddComponent<Area>();
        }
    }

    private const float AreaFloorToTop = 3f;

    private const float ArenaHalfWidth = 13f;
    private const float ArenaHalfLength = 20f;

    /// <summary>Invisible walls around the arena floor: a ball flung into the stands comes back into the world.</summary>
    private static void BuildArenaWalls(Transform parent)
    {
        const float x = ArenaHalfWidth, z = ArenaHalfLength, h = 16f;
        Wall(parent, new Vector3(x + 0.5f, h * 0.5f, 0f), new Vector3(1f, h, 2f * z));
        Wall(parent, new Vector3(-x - 0.5f, h * 0.5f, 0f), new Vector3(1f, h, 2f * z));
        Wall(parent, new Vector3(0f, h * 0.5f, z + 0.5f), new Vector3(2f * x, h, 1f));
        Wall(parent, new Vector3(0f, h * 0.5f, -z - 0.5f), new Vector3(2f * x, h, 1f));
        Wall(parent, new Vector3(0f, h + 0.5f, 0f), new Vector3(2f * x, 1f, 2f * z));
    }

    private static void Wall(Transform parent, Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Arena wall", parent);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Material = PhysicsMaterial.Default;
        });
    }
}
