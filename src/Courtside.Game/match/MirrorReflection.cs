using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Match;

/// <summary>
/// Makes a flat surface a mirror: just before a camera draws it, the scene is rendered once more from that camera's
/// mirrored position into a texture, with the near plane moved onto the surface so nothing below it shows, and the
/// texture and a projection matrix are handed to the surface's material. The surface's up axis is the mirror normal.
/// The matrix helpers are in MirrorReflection.Math.cs. A backend that draws planar reflections in the camera's own
/// pass reads the plane and the layers from <see cref="TryGetMirror"/> instead, and no reflection camera is made.
/// </summary>
public sealed partial class MirrorReflection : Component, IRenderHook, IPlanarReflection
{
    public const string ReflectionTextureProperty = "_ReflectionTex";
    public const string ProjectionMatrixProperty = "_ProjMatrix";

    /// <summary>Reflective surfaces live on this layer, which no reflection draws.</summary>
    public const int MirrorLayer = 4;

    public bool m_DisablePixelLights = true;
    public int m_TextureSize = 256;
    public float m_ClipPlaneOffset = 0.07f;
    public int m_ReflectLayers = Layers.Everything;
    public Dictionary<Camera, Camera> m_ReflectionCameras = new();
    public RenderTexture? m_ReflectionTexture;
    public int m_OldReflectionTextureSize;

    /// <summary>True while any mirror renders its reflection: a mirror seen in a reflection does not reflect again.</summary>
    [ThreadStatic] // one per thread, as the current engine is
    public static bool s_InsideRendering;

    private Renderer? surface;

    private Renderer? Surface => surface.IsAlive() ? surface : surface = GetComponent<Renderer>();

    /// <summary>The reflection pass, run for each camera just before it draws this surface.</summary>
    public void OnWillRenderObject(Camera camera)
    {
        Renderer? rend = Surface;
        GraphicsSettings graphics = GameObject.Engine.Graphics;
        if (!Enabled || rend is null || !rend.Enabled || rend.SharedMaterial is null || !graphics.SupportsRenderTextures
            || graphics.Backend is { DrawsPlanarReflections: true } || !camera.IsAlive() || s_InsideRendering)
        {
            return;
        }
        s_InsideRendering = true;
        try
        {
            RenderReflection(camera, rend);
        }
        finally
        {
            s_InsideRendering = false;
        }
    }

    /// <summary>
    /// The surface itself is the mirror when the backend draws the reflection in its pass: the mirrored scene lies
    /// under the floor, and a plane lifted by the clip offset would lift a mirrored foot above it.
    /// </summary>
    public bool TryGetMirror(out Vector3 point, out Vector3 normal, out int layers, out bool pixelLights)
    {
        point = Transform.Position;
        normal = Transform.Up;
        layers = ~Layers.Mask(MirrorLayer) & m_ReflectLayers;
        pixelLights = !m_DisablePixelLights;
        return Enabled && Surface is { Enabled: true, SharedMaterial: not null };
    }

    private void RenderReflection(Camera cam, Renderer rend)
    {
        CreateMirrorObjects(cam, out Camera reflectionCamera);

        Vector3 pos = Transform.Position;
        Vector3 normal = Transform.Up;

        GraphicsSettings graphics = GameObject.Engine.Graphics;
        int oldPixelLightCount = graphics.PixelLightCount;
        if (m_DisablePixelLights)
        {
            graphics.PixelLightCount = 0;
        }

        UpdateCameraModes(cam, reflectionCamera);

        float d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
        var reflectionPlane = new Vector4(normal, d);
        Matrix4x4 reflection = Matrix4x4.Identity;
        CalculateReflectionMatrix(ref reflection, reflectionPlane);
        Vector3 oldPos = cam.Transform.Position;
        Vector3 newPos = reflection.MultiplyPoint(oldPos);
        reflectionCamera.WorldToCameraMatrix = cam.WorldToCameraMatrix * reflection;

        Vector4 clipPlane = CameraSpacePlane(reflectionCamera, pos, normal, 1.0f);
        Matrix4x4 projection = cam.ProjectionMatrix;
        CalculateObliqueMatrix(ref projection, clipPlane);
        reflectionCamera.ProjectionMatrix = projection;

        reflectionCamera.CullingMask = ~Layers.Mask(MirrorLayer) & m_ReflectLayers;
        reflectionCamera.TargetTexture = m_ReflectionTexture;

        // The reflection flips the winding of every triangle, so the mirrored pass culls the other face.
        graphics.InvertCulling = true;
        reflectionCamera.Transform.Position = newPos;
        Vector3 euler = cam.Transform.EulerAngles;
        reflectionCamera.Transform.EulerAngles = new Vector3(0f, euler.Y, euler.Z);
        reflectionCamera.Render();
        reflectionCamera.Transform.Position = oldPos;
        graphics.InvertCulling = false;

        Material[] materials = rend.SharedMaterials;
        foreach (Material mat in materials)
        {
            if (mat.HasProperty(ReflectionTextureProperty))
            {
                mat.SetTexture(ReflectionTextureProperty, m_ReflectionTexture);
            }
        }

        // From the surface's own vertices to [0, 1] texture space of the camera's view, with w for the divide.
        Matrix4x4 scaleOffset = MatrixExt.TRS(new Vector3(0.5f), Quaternion.Identity, new Vector3(0.5f));
        Vector3 scale = Transform.LossyScale;
        Matrix4x4 mtx = Transform.LocalToWorldMatrix * Matrix4x4.CreateScale(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        mtx = scaleOffset * cam.ProjectionMatrix * cam.WorldToCameraMatrix * mtx;
        foreach (Material mat in materials)
        {
            mat.SetMatrix(ProjectionMatrixProperty, mtx);
        }

        if (m_DisablePixelLights)
        {
            graphics.PixelLightCount = oldPixelLightCount;
        }
    }

    protected override void OnDisable()
    {
        if (m_ReflectionTexture is not null)
        {
            DestroyImmediate(m_ReflectionTexture);
            m_ReflectionTexture = null;
        }
        foreach (Camera reflectionCamera in m_ReflectionCameras.Values)
        {
            DestroyImmediate(reflectionCamera.GameObject);
        }
        m_ReflectionCameras.Clear();
    }

    /// <summary>The shared texture, remade when the size setting changed, and the hidden camera for this camera.</summary>
    public void CreateMirrorObjects(Camera currentCamera, out Camera reflectionCamera)
    {
        if (m_ReflectionTexture is null || !m_ReflectionTexture.IsAlive() || m_OldReflectionTextureSize != m_TextureSize)
        {
            if (m_ReflectionTexture is not null)
            {
                DestroyImmediate(m_ReflectionTexture);
            }
            m_ReflectionTexture = new RenderTexture("__MirrorReflection" + InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                m_TextureSize, m_TextureSize, depthBits: 16)
            {
                IsPowerOfTwo = true,
                DontSave = true,
            };
            m_OldReflectionTextureSize = m_TextureSize;
        }

        if (m_ReflectionCameras.TryGetValue(currentCamera, out Camera? existing) && existing.IsAlive())
        {
            reflectionCamera = existing;
            return;
        }
        var go = new GameObject(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Mirror Refl Camera id{InstanceId} for {currentCamera.InstanceId}"));
        reflectionCamera = go.AddComponent<Camera>();
        go.AddComponent<Skybox>();
        reflectionCamera.Enabled = false;
        go.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        go.AddComponent<FlareLayer>();
        go.HideFlags = HideFlags.HideAndDontSave;
        m_ReflectionCameras[currentCamera] = reflectionCamera;
    }

    /// <summary>Gives the reflection camera the look of the camera it mirrors.</summary>
    public static void UpdateCameraModes(Camera src, Camera? dest)
    {
        if (dest is null)
        {
            return;
        }
        dest.ClearFlags = src.ClearFlags;
        dest.BackgroundColor = src.BackgroundColor;
        if (src.ClearFlags == CameraClearFlags.Skybox)
        {
            Skybox? sky = src.GetComponent<Skybox>();
            Skybox? mySky = dest.GetComponent<Skybox>();
            if (mySky is not null)
            {
                if (sky is null || sky.Material is null)
                {
                    mySky.Enabled = false;
                }
                else
                {
                    mySky.Enabled = true;
                    mySky.Material = sky.Material;
                }
            }
        }
        dest.FarClipPlane = src.FarClipPlane;
        dest.NearClipPlane = src.NearClipPlane;
        dest.Orthographic = src.Orthographic;
        dest.FieldOfView = src.FieldOfView;
        dest.Aspect = src.Aspect;
        dest.OrthographicSize = src.OrthographicSize;
    }
}
