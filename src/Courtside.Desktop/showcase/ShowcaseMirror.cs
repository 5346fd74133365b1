using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Desktop.Showcase;

/// <summary>
/// A planar reflection for a floor at its object's height: before a camera draws the floor, the scene is drawn once
/// more, mirrored in the floor plane, into a texture that the floor's "MirrorFloor" material blends in. It exercises
/// the renderer's render hook, nested camera rendering and render textures; the court's own mirror is the game's.
/// </summary>
public sealed class ShowcaseMirror : Component, IRenderHook
{
    private static bool rendering;

    public int TextureSize = 1024;
    public float Strength = 0.3f;
    private Camera? reflectionCamera;
    private RenderTexture? texture;
    private Material? material;

    protected override void Start()
    {
        material = GetComponent<MeshRenderer>()?.SharedMaterial;
        texture = new RenderTexture("Floor Reflection", TextureSize, TextureSize) { DontSave = true };
        var go = new GameObject("Floor Reflection Camera");
        reflectionCamera = go.AddComponent<Camera>();
        reflectionCamera.Enabled = false;
        reflectionCamera.TargetTexture = texture;
    }

    public void OnWillRenderObject(Camera camera)
    {
        if (rendering || reflectionCamera is null || material is null || camera == reflectionCamera)
        {
            return;
        }
        rendering = true;
        try
        {
            float h = Transform.Position.Y;
            // Mirror in the plane y = h: y → 2h − y.
            var reflect = new Matrix4x4(
                1, 0, 0, 0,
                0, -1, 0, 2 * h,
                0, 0, 1, 0,
                0, 0, 0, 1);
            Matrix4x4 view = camera.WorldToCameraMatrix * reflect;
            Matrix4x4 projection = camera.ProjectionMatrix;
            reflectionCamera.WorldToCameraMatrix = view;
            reflectionCamera.ProjectionMatrix = projection;
            reflectionCamera.CullingMask = camera.CullingMask & ~Layers.Mask(Layers.Water);
            reflectionCamera.ClearFlags = CameraClearFlags.SolidColor;
            reflectionCamera.BackgroundColor = camera.BackgroundColor;

            // The mirrored view turns every triangle around.
            GraphicsSettings.InvertCulling = true;
            reflectionCamera.Render();
            GraphicsSettings.InvertCulling = false;

            var bias = new Matrix4x4(
                0.5f, 0, 0, 0.5f,
                0, 0.5f, 0, 0.5f,
                0, 0, 1, 0,
                0, 0, 0, 1);
            material.SetTexture("_ReflectionTex", texture);
            material.SetMatrix("_ProjMatrix", bias * projection * view * Transform.LocalToWorldMatrix);
            material.SetFloat("_ReflectionStrength", Strength);
        }
        finally
        {
            GraphicsSettings.InvertCulling = false;
            rendering = false;
        }
    }

    protected override void OnDestroy()
    {
        Destroy(texture);
    }
}
