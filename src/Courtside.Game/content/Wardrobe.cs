/*
 * Builds a static line-up of dressed players on three floored stages, plus a canvas of hat
 * pictures, and gives the camera a list of views to step through. Build makes the camera, light
 * and shared floor material, then fills each stage through its own builder, and each player there
 * comes from Dress. The title, picture strip and picture sheet follow, because the WardrobeViews
 * component added last takes the title and the sheet. After that, WardrobeViews moves the camera
 * and switches the sheet, while the players hold one sampled pose.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Content;

/// <summary>
/// A tool scene for looking at what the players wear. Three stages, one camera that Tab moves between them: every hat
/// on a player up close, every kit on a player (the user's, the computer's two and the colour-blind pair), and the
/// two sides in hats at the broadcast camera's distance. Along the bottom, the hat pictures the shop and the gift
/// panel show.
/// </summary>
public static class Wardrobe
{
    public const string Name = "Wardrobe";

    /// <summary>
    /// The stages stand 40 apart along X and each floor is 30 by 24, so neighbouring floors don't
    /// touch. Widening a floor or a line-up means checking this spacing.
    /// </summary>
    private static readonly Vector3 HatStage = Vector3.Zero;
    private static readonly Vector3 KitStage = new(40f, 0f, 0f);
    private static readonly Vector3 CourtStage = new(80f, 0f, 0f);

    public static void Build(Scene scene)
    {
        var cameraGo = new GameObject("Wardrobe Camera") { Tag = "MainCamera" };
        cameraGo.AddComponent<Camera>(c =>
        {
            // Only a starting value: WardrobeViews sits on the same object and overwrites it with
            // each view's own field of view, beginning with 30 for the hats.
            c.FieldOfView = 36f;
            c.FarClipPlane = 80f;
            c.BackgroundColor = new Color(0.16f, 0.18f, 0.22f);
        });
        var sun = new GameObject("Wardrobe Light");
        sun.Transform.EulerAngles = new Vector3(42f, 22f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;
        scene.Engine.Graphics.AmbientLight = new Color(0.45f, 0.45f, 0.5f);

        Material floor = new("Wardrobe Floor") { Color = new Color(0.62f, 0.47f, 0.31f) };
        BuildHats(Floor(HatStage, floor));
        BuildKits(Floor(KitStage, floor));
        BuildCourt(Floor(CourtStage, floor));

        GameObject canvas = UiBuild.Canvas("Wardrobe Screen");
        // Left empty here because WardrobeViews writes the stage's name and number into it
        // whenever a view is shown.
        Text title = UiBuild.Label(canvas.Transform, "Wardrobe Title", "", 34f, Color.White, Font.Bold, TextAlignment.UpperLeft,
            new Vector2(1400f, 60f), UiBuild.TopLeft, new Vector2(28f, -20f));
        BuildPictures(canvas.Transform);
        GameObject sheet = BuildPictureSheet(canvas.Transform);
        cameraGo.AddComponent<WardrobeViews>(v =>
        {
            v.title = title;
            v.pictureSheet = sheet;
            v.views.Add(new WardrobeView("Hats up close", HatStage + new Vector3(0f, 3.1f, -4.7f), HatStage + new Vector3(0f, 1.75f, 0.45f), 30f));
            v.views.Add(new WardrobeView("Kits", KitStage + new Vector3(0f, 2.1f, -8.2f), KitStage + new Vector3(0f, 0.85f, 0.4f), 40f));
            // Takes its offset and field of view from the match scene, so a change to the match
            // camera shows up here too.
            v.views.Add(new WardrobeView("At the broadcast camera's distance", CourtStage + MatchScene.CameraOffset, CourtStage,
                MatchScene.CameraFieldOfView));
            // Must stay the last entry, since WardrobeViews shows the sheet only for the highest
            // index. The camera looks level along Z from 40 above the court stage, away from the
            // players.
            v.views.Add(new WardrobeView("Hat pictures at twice their size", CourtStage + new Vector3(0f, 40f, 0f), CourtStage + new Vector3(0f, 40f, 1f), 40f));
        });
    }

    /// <summary>
    /// Hands back the position it was given, so Build can lay a floor and pass the same spot to the
    /// stage's builder in one expression.
    /// </summary>
    private static Vector3 Floor(Vector3 at, Material material)
    {
        var go = new GameObject("Wardrobe Floor");
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(30f, 24f, name: "Wardrobe Floor");
            r.SharedMaterial = material;
        });
        return at;
    }

    /// <summary>Every hat on a player, in two rows, the back row on a riser.</summary>
    private static void BuildHats(Vector3 at)
    {
        Material kit = Kits.User[Kits.Default].CreateMaterial();
        // Rounds up, so an odd hat goes to the front: seven hats would give four in front and
        // three behind.
        int front = (Hats.Count + 1) / 2;
        var riser = new GameObject("Wardrobe Riser");
        // The box is 0.4 high and centred at 0.2, so its top is at 0.4, where the back row's feet
        // are placed. Height and depth here must change together with the row's position below.
        riser.Transform.Position = at + new Vector3(0f, 0.2f, 0.85f);
        riser.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(front * 0.62f + 0.6f, 0.4f, 0.9f), "Wardrobe Riser");
            r.SharedMaterial = new Material("Wardrobe Riser") { Color = new Color(0.3f, 0.32f, 0.38f) };
        });
        for (int id = 0; id < Hats.Count; id++)
        {
            bool back = id >= front;
            int column = back ? id - front : id;
            int inRow = back ? Hats.Count - front : front;
            // Centres each row by its own length: four players stand at -0.93, -0.31, 0.31 and
            // 0.93, and three behind them at -0.62, 0 and 0.62, in the gaps.
            Vector3 p = at + new Vector3((column - (inRow - 1) * 0.5f) * 0.62f, back ? 0.4f : 0f, back ? 0.85f : 0f);
            PlayerBody body = Dress($"Wardrobe Hat {id}", p, 200f, kit, PlayerLook.ForSquad(id));
            // The result of Attach is indexed by hat id, so the loop counter picks both the place
            // and the hat.
            Hats.Attach(body)[id].SetActive(true);
        }
    }

    /// <summary>Every kit on a player, the user's first, then the computer's home and second kits and the colour-blind pair.</summary>
    private static void BuildKits(Vector3 at)
    {
        // Copies the user's kits into a new list, so adding the other four leaves Kits.User
        // untouched.
        var looks = new List<KitLook>(Kits.User) { Kits.Computer, Kits.ComputerSecond, Kits.SafeBlue, Kits.SafeOrange };
        for (int i = 0; i < looks.Count; i++)
        {
            Vector3 p = at + new Vector3((i - (looks.Count - 1) * 0.5f) * 0.74f, 0f, 0f);
            // Every other player turns his back, so both numbers show.
            PlayerBody body = Dress($"Wardrobe Kit {looks[i].Name}", p, i % 2 == 0 ? 198f : 18f, looks[i].CreateMaterial(), PlayerLook.ForSquad(i));
            // A child of the body, so the label keeps its height above that player wherever he is
            // placed.
            var label = new GameObject($"Wardrobe Kit Label {looks[i].Name}", body.Transform);
            label.Transform.LocalPosition = new Vector3(0f, 2.05f, 0f);
            label.AddComponent<TextRenderer>(t =>
            {
                t.Text = looks[i].Name;
                t.Font = Font.Bold;
                t.LineHeight = 0.13f;
                t.Alignment = TextAlignment.LowerCenter;
                t.Color = Color.White;
                t.PlateColor = looks[i].Team.WithAlpha(0.85f);
            });
            label.AddComponent<TagOrientation>();
        }
    }

    /// <summary>The worn kit in every hat against the computer's side, spread over a court's width.</summary>
    private static void BuildCourt(Vector3 at)
    {
        Material user = Kits.User[Kits.Default].CreateMaterial();
        Material computer = Kits.Computer.CreateMaterial();
        for (int id = 0; id < Hats.Count; id++)
        {
            // Three columns at -2.4, 0 and 2.4, with whole-number division giving the row. Id 7 is
            // column 1, row 2, which lands on the stage's centre.
            Vector3 p = at + new Vector3(id % 3 * 2.4f - 2.4f, 0f, (id / 3 - 2f) * 2.2f);
            Hats.Attach(Dress($"Wardrobe Court {id}", p, 90f, user, PlayerLook.ForSquad(id)))[id].SetActive(true);
        }
        for (int i = 0; i < 5; i++)
        {
            // Stands 3.1 beyond the hat wearers' nearest column, at depths from -4.1 to 6.3. The
            // 1.1 is half their row spacing.
            Dress($"Wardrobe Court Computer {i}", at + new Vector3(-5.5f, 0f, (i - 2f) * 2.6f + 1.1f), 90f, computer, PlayerLook.ForSquad(i + 5));
        }
    }

    /// <summary>
    /// Shared by all stages: the root carries place and facing, and the model is built onto it. A
    /// facing near 180 looks towards the cameras on the negative Z side.
    /// </summary>
    private static PlayerBody Dress(string name, Vector3 at, float facing, Material kit, PlayerLook look)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = QuaternionExt.Euler(0f, facing, 0f);
        PlayerBody body = PlayerModel.Build(root, kit, look);
        // Automatic play is off so the idle pose sampled next, at 0.6 seconds, stays put and
        // outfits can be compared in the same stance.
        body.Animation.PlayAutomatically = false;
        body.Animation.Sample(PlayerClips.Idle, 0.6f);
        return body;
    }

    /// <summary>Every hat picture at twice its size over a plain backdrop, shown by the last view only.</summary>
    private static GameObject BuildPictureSheet(Transform canvas)
    {
        HatPictures pictures = HatPictures.Of(canvas.GameObject.Engine);
        Image sheet = UiBuild.Image(canvas, "Wardrobe Picture Sheet", UiBuild.Middle, Vector2.Zero, new Vector2(1920f, 1080f),
            new Color(0.85f, 0.87f, 0.9f));
        const float size = HatPictures.CellSize * 2f, gap = 16f;
        for (int id = 0; id < Hats.Count; id++)
        {
            int column = id % HatPictures.Columns, row = id / HatPictures.Columns;
            // Y points up on the canvas, so the row is subtracted to put row 0 on top: with three
            // rows the steps are 1, 0 and -1. The extra 20 lifts the whole grid.
            var offset = new Vector2((column - (HatPictures.Columns - 1) * 0.5f) * (size + gap), ((HatPictures.Rows - 1) * 0.5f - row) * (size + gap) + 20f);
            UiBuild.Image(sheet.Transform, $"Wardrobe Sheet Picture {id}", UiBuild.Middle, offset, new Vector2(size, size), Color.White,
                pictures.Picture(id)).RaycastTarget = false;
        }
        // Starts hidden until WardrobeViews reaches the last view. The pictures are its children,
        // so they hide and show with it.
        sheet.GameObject.SetActive(false);
        return sheet.GameObject;
    }

    /// <summary>The hat pictures in a strip along the bottom, each over a tile with the hat's name.</summary>
    private static void BuildPictures(Transform canvas)
    {
        HatPictures pictures = HatPictures.Of(canvas.GameObject.Engine);
        const float tile = 128f, gap = 12f;
        // Centre of the first tile, with one gap fewer than tiles: three tiles span 408, so the
        // centres fall at -140, 0 and 140.
        float left = -(Hats.Count * (tile + gap) - gap) * 0.5f + tile * 0.5f;
        for (int id = 0; id < Hats.Count; id++)
        {
            var offset = new Vector2(left + id * (tile + gap), 24f);
            Image back = UiBuild.Image(canvas, $"Wardrobe Tile {id}", UiBuild.Bottom, offset, new Vector2(tile, tile + 30f),
                new Color(0.93f, 0.94f, 0.96f, 0.92f));
            back.CornerRadius = 14f;
            // With the pivot on the bottom edge, the 24 in the offset is the space under the tile
            // rather than the height of its middle.
            back.RectTransform.Pivot = new Vector2(0.5f, 0f);
            Image picture = UiBuild.Image(back.Transform, $"Wardrobe Picture {id}", UiBuild.Top, new Vector2(0f, 0f), new Vector2(tile, tile),
                Color.White, pictures.Picture(id));
            // Hung from the tile's top edge, the picture fills the upper 128 and leaves the lower
            // 30 for the name.
            picture.RectTransform.Pivot = new Vector2(0.5f, 1f);
            picture.RaycastTarget = false;
            UiBuild.Label(back.Transform, $"Wardrobe Picture Label {id}", Hats.Names[id], 17f, new Color(0.12f, 0.14f, 0.2f), Font.SemiBold,
                TextAlignment.MiddleCenter, new Vector2(tile, 30f), UiBuild.Bottom, new Vector2(0f, 2f)).RectTransform.Pivot = new Vector2(0.5f, 0f);
        }
    }
}
