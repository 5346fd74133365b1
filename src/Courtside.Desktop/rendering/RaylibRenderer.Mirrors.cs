using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Mirrors drawn in the camera's own pass. A reflection camera rendering into a texture cost the match a third of its
/// frame on a software GL (window frame median 7.2 ms against 4.9 ms with no mirror at all): a second target to
/// clear and fill, and a wait for it to finish before the floor could sample it. Here the scene the mirror reflects
/// is drawn first, into the same target, through the mirror (the view times the reflection about the surface's
/// plane, culling the other face); then the surface is drawn over it, blended, before anything else, so what shows
/// through it is exactly the mirrored scene on the camera's background, as the texture showed. Everything mirrored
/// lies under the surface, so the depth test keeps it out of what stands above.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    // While the mirrored scene is drawn every triangle's winding is flipped, so the other face is culled.
    private bool mirrored;

    // Set for a pass whose mirrors were drawn this way: their surfaces go first and blend over what is under them.
    private bool reflectionsInPass;

    public bool DrawsPlanarReflections => true;

    private int CullFace => settings.InvertCulling != mirrored ? 0 : 1;

    /// <summary>For every visible mirror of the pass, the scene it reflects; true when there was one.</summary>
    private bool DrawReflections(Camera camera, FrameScratch frame, Matrix4x4 view, Vector3 eye)
    {
        bool any = false;
        for (int i = 0; i < frame.Visible.Count; i++)
        {
            Renderer r = frame.Visible[i];
            if (r.SharedMaterial is not { } material || !ShaderFor(material).Reflective)
            {
                continue;
            }
            IReadOnlyList<Component> components = r.GameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is IPlanarReflection mirror && components[c].IsActiveAndEnabled
                    && mirror.TryGetMirror(out Vector3 point, out Vector3 normal, out int layers, out bool pixelLights))
                {
                    DrawMirrored(camera, view, eye, point, normal, layers, pixelLights);
                    any = true;
                }
            }
        }
        return any;
    }

    private void DrawMirrored(Camera camera, Matrix4x4 view, Vector3 eye, Vector3 point, Vector3 normal, int layers, bool pixelLights)
    {
        if (depth >= MaxNesting)
        {
            return;
        }
        FrameScratch frame = scratch[depth];
        depth++;
        try
        {
            Matrix4x4 reflection = Reflection(point, normal);
            Matrix4x4 mirroredView = view * reflection;
            Vector3 mirroredEye = reflection.MultiplyPoint(eye);
            CollectVisible(Frustum.Of(camera.ProjectionMatrix * mirroredView), layers, frame);

            passNumber++;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixModelView(mirroredView);
            SetSceneUniforms(mirroredEye, pixelLights);
            mirrored = true;
            SortForDrawing(frame, mirroredEye);
            for (int i = 0; i < frame.Opaque.Count; i++)
            {
                DrawRenderer(frame.Opaque[i].Renderer);
            }
            Rlgl.DisableDepthMask();
            for (int i = 0; i < frame.Transparent.Count; i++)
            {
                DrawRenderer(frame.Transparent[i].Renderer);
            }
            DrawTexts(frame);
            Rlgl.EnableDepthMask();
        }
        finally
        {
            // The camera's own pass draws each team's merged bodies again, under a number of its own.
            passNumber++;
            mirrored = false;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixModelView(view);
            SetSceneUniforms(eye);
            frame.Clear();
            depth--;
        }
    }

    /// <summary>The reflection about the plane through <paramref name="p"/> with unit normal <paramref name="n"/>, column vectors.</summary>
    internal static Matrix4x4 Reflection(Vector3 p, Vector3 n)
    {
        float d = -Vector3.Dot(n, p);
        return new Matrix4x4(
            1f - 2f * n.X * n.X, -2f * n.X * n.Y, -2f * n.X * n.Z, -2f * d * n.X,
            -2f * n.Y * n.X, 1f - 2f * n.Y * n.Y, -2f * n.Y * n.Z, -2f * d * n.Y,
            -2f * n.Z * n.X, -2f * n.Z * n.Y, 1f - 2f * n.Z * n.Z, -2f * d * n.Z,
            0f, 0f, 0f, 1f);
    }
}
