using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

// The studio the pictures are drawn in: every bust and hat merged into two meshes on a layer of their own, one
// orthographic camera over the grid, one light, the objects there for the length of one render and then gone.
public sealed partial class HatPictures
{
    /// <summary>A layer nothing else uses, so the studio's camera sees only the studio.</summary>
    public const int StudioLayer = 31;

    /// <summary>The studio draws at twice the pictures' size; <see cref="Halve"/> averages each 2 by 2 block.</summary>
    private const int Supersample = 2;

    /// <summary>World units across one picture: a head with the widest or tallest hat and the tops of the shoulders.</summary>
    private const float CellWorld = 0.56f;

    private static readonly Vector3 StudioOrigin = new(0f, -500f, 0f);

    /// <summary>The camera looks along +z, 12 degrees down, so a hat's crown shows.</summary>
    private static readonly Quaternion View = QuaternionExt.Euler(12f, 0f, 0f);

    /// <summary>The busts face the camera, turned 25 degrees to their left so a brim or a bill reads.</summary>
    private static readonly Quaternion Pose = QuaternionExt.Euler(0f, 205f, 0f);

    private int hatsMade;
    private StudioSet? set;
    private RenderTexture? target;

    /// <summary>
    /// One frame's share of the work, in order: a hat's mesh (one a frame), the busts' meshes, one picture's bust and
    /// hat cut to its square, the studio drawn, the drawing read back and halved. True once the pictures are done.
    /// </summary>
    private bool Step(IGraphicsBackend backend)
    {
        if (hatsMade < Hats.Count)
        {
            Hats.Mesh(hatsMade++);
            return false;
        }
        if (set is null)
        {
            set = new StudioSet();
            return false;
        }
        if (set.Cells < Hats.Count)
        {
            set.AddCell();
            return false;
        }
        if (target is null)
        {
            target = new RenderTexture("Hat pictures studio", Columns * CellSize * Supersample, Rows * CellSize * Supersample, 16)
            {
                DontSave = true,
            };
            DrawStudio(set, target);
            return false;
        }
        var full = new Texture2D("Hat pictures full size", target.Width, target.Height);
        if (backend.ReadPixels(target, full))
        {
            Halve(full, atlas!);
        }
        ClearStudio();
        return true;
    }

    /// <summary>Puts the studio up, renders it into <paramref name="into"/> and takes it down again, in this one call.</summary>
    private void DrawStudio(StudioSet studioSet, RenderTexture into)
    {
        var studio = new GameObject("Hat pictures studio") { Layer = StudioLayer };
        try
        {
            Show(studio, studioSet.Busts, studioSet.Kit);
            Show(studio, studioSet.Hats, Hats.Material);
            Camera camera = Lens(studio, into);
            var lamp = new GameObject("Hat pictures light", studio.Transform) { Layer = StudioLayer };
            lamp.Transform.Rotation = QuaternionExt.Euler(38f, 28f, 0f);
            Light light = lamp.AddComponent<Light>(l => l.Intensity = 1f);
            using (new StudioLighting(Engine.Graphics, light))
            {
                camera.Render();
            }
        }
        finally
        {
            // Whatever happened, nothing of the studio is left for the scene's own cameras to find.
            EngineObject.DestroyImmediate(studio);
        }
    }

    private void ClearStudio()
    {
        set?.Release();
        set = null;
        EngineObject.DestroyImmediate(target);
        target = null;
    }

    /// <summary>The studio's camera: orthographic, so every picture sees its bust alike, drawing only the studio's layer.</summary>
    private static Camera Lens(GameObject studio, RenderTexture target)
    {
        var eye = new GameObject("Hat pictures camera", studio.Transform) { Layer = StudioLayer };
        eye.Transform.Position = StudioOrigin + Vector3.Transform(new Vector3(0f, 0f, -6f), View);
        eye.Transform.Rotation = View;
        return eye.AddComponent<Camera>(c =>
        {
            c.Enabled = false;
            c.Orthographic = true;
            c.OrthographicSize = Rows * CellWorld * 0.5f;
            c.NearClipPlane = 1f;
            c.FarClipPlane = 12f;
            c.CullingMask = Layers.Mask(StudioLayer);
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Color.Clear;
            c.TargetTexture = target;
        });
    }

    private static void Show(GameObject studio, Mesh mesh, Material material)
    {
        var go = new GameObject(mesh.Name, studio.Transform) { Layer = StudioLayer };
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>
    /// Every bust in one mesh and every hat in another, each at its cell, in world space, added a picture at a time;
    /// the meshes are made when asked for after the last.
    /// </summary>
    private sealed class StudioSet
    {
        private readonly Matrix4x4[] rest = RestPose();
        private readonly Matrix4x4 anchor;
        private readonly Vector3 focus;
        private readonly List<(PlayerBone Bone, Mesh Mesh, Matrix4x4 Offset)> bustParts = new(PlayerMeshes.Bust(new PlayerLook()));
        private readonly MeshBuilder busts = new();
        private readonly MeshBuilder hats = new();
        private Mesh? bustsMesh;
        private Mesh? hatsMesh;

        public StudioSet()
        {
            Matrix4x4 upright = MatrixExt.TRS(Vector3.Zero, QuaternionExt.Euler(0f, 0f, -PlayerSkeleton.HeadFrameRoll), Vector3.One);
            // As the model places its hat anchor: the offset taken in the head's upright frame.
            anchor = rest[(int)PlayerBone.Head] * upright * MatrixExt.TRS(PlayerSkeleton.HatAnchorOffset, Quaternion.Identity, Vector3.One);
            // The point of a bust that sits at its cell's centre: a little under the crown, so the tallest hat still fits.
            focus = anchor.MultiplyPoint3x4(Vector3.Zero) - new Vector3(0f, 0.055f, 0f);
        }

        public int Cells { get; private set; }

        public Material Kit { get; } = Kits.User[Kits.Default].CreateMaterial("Hat pictures kit");

        public Mesh Busts => bustsMesh ??= busts.Build("Hat pictures busts");

        public Mesh Hats => hatsMesh ??= hats.Build("Hat pictures hats");

        public void AddCell()
        {
            int id = Cells++;
            float x = (id % Columns - (Columns - 1) * 0.5f) * CellWorld;
            float y = ((Rows - 1) * 0.5f - id / Columns) * CellWorld;
            var cell = new CellClip(StudioOrigin + Vector3.Transform(new Vector3(x, y, 0f), View));
            Matrix4x4 place = MatrixExt.TRS(cell.Centre, Pose, Vector3.One) * MatrixExt.TRS(-focus, Quaternion.Identity, Vector3.One);
            foreach ((PlayerBone bone, Mesh mesh, Matrix4x4 offset) in bustParts)
            {
                cell.Append(busts, mesh, place * rest[(int)bone] * offset);
            }
            cell.Append(hats, Content.Hats.Mesh(id), place * anchor);
        }

        /// <summary>Frees the meshes and the kit; the set is not used again.</summary>
        public void Release()
        {
            EngineObject.DestroyImmediate(bustsMesh);
            EngineObject.DestroyImmediate(hatsMesh);
            EngineObject.DestroyImmediate(Kit);
        }
    }

    /// <summary>Each bone's placement under the player root in the rest pose.</summary>
    private static Matrix4x4[] RestPose()
    {
        var world = new Matrix4x4[PlayerSkeleton.BoneCount];
        for (int i = 0; i < world.Length; i++)
        {
            var bone = (PlayerBone)i;
            Matrix4x4 local = MatrixExt.TRS(PlayerSkeleton.RestPosition(bone), PlayerSkeleton.RestRotation(bone), Vector3.One);
            world[i] = PlayerSkeleton.ParentOf(bone) is { } parent ? world[(int)parent] * local : local;
        }
        return world;
    }

    /// <summary>Averages each 2 by 2 block of <paramref name="full"/> into one pixel, colours weighted by their cover.</summary>
    private static void Halve(Texture2D full, Texture2D into)
    {
        Color32[] src = full.Pixels, dst = into.Pixels;
        int w = full.Width;
        for (int y = 0; y < into.Height; y++)
        {
            int top = y * Supersample * w;
            for (int x = 0; x < into.Width; x++)
            {
                int i = top + x * Supersample;
                Color32 p = src[i], q = src[i + 1], r = src[i + w], s = src[i + w + 1];
                int a = p.A + q.A + r.A + s.A;
                dst[y * into.Width + x] = a == 0 ? default : new Color32(
                    (byte)((p.R * p.A + q.R * q.A + r.R * r.A + s.R * s.A) / a),
                    (byte)((p.G * p.A + q.G * q.A + r.G * r.A + s.G * s.A) / a),
                    (byte)((p.B * p.A + q.B * q.A + r.B * r.A + s.B * s.A) / a),
                    (byte)((a + 2) / 4));
            }
        }
        into.MarkChanged();
    }

    /// <summary>
    /// While the studio renders, its own light is the scene's only one, with a fixed ambient term and no fog, so the
    /// pictures look the same whichever scene is loaded when they are drawn; everything is put back afterwards.
    /// </summary>
    private readonly struct StudioLighting : IDisposable
    {
        private readonly GraphicsSettings settings;
        private readonly List<Light> dimmed;
        private readonly Color ambient;
        private readonly Vector2 fog;
        private readonly int pixelLights;
        private readonly bool inverted;

        public StudioLighting(GraphicsSettings settings, Light own)
        {
            this.settings = settings;
            dimmed = new List<Light>();
            // The first enabled light is the one drawn with, so switch the scene's off until the studio's is first.
            while (settings.MainLight is { } first && first != own && dimmed.Count < 256)
            {
                first.Enabled = false;
                dimmed.Add(first);
            }
            ambient = settings.AmbientLight;
            fog = settings.Fog;
            pixelLights = settings.PixelLightCount;
            inverted = settings.InvertCulling;
            settings.AmbientLight = new Color(0.5f, 0.5f, 0.55f);
            settings.Fog = Vector2.Zero;
            settings.PixelLightCount = Math.Max(1, pixelLights);
            settings.InvertCulling = false;
        }

        public void Dispose()
        {
            foreach (Light l in dimmed)
            {
                l.Enabled = true;
            }
            settings.AmbientLight = ambient;
            settings.Fog = fog;
            settings.PixelLightCount = pixelLights;
            settings.InvertCulling = inverted;
        }
    }
}
