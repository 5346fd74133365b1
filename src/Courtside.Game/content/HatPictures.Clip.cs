/*
 * Copies a mesh into a shared builder, placed in world space and trimmed to one square as the
 * studio's camera sees it. StudioSet.AddCell makes a CellClip for each hat's cell and calls Append
 * for the bust's parts and then the hat. Append passes a triangle with all corners inside straight
 * through; any other goes through Cut for the square's four sides, each pass working on what the
 * last one left. The clip itself holds only its centre, and the vertex map and polygon lists live
 * for one Append call.
 */
using System.Numerics;
using Courtside.Platform.Geometry;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Content;

// Cutting each picture's bust and hat to its own square of the shared texture.
public sealed partial class HatPictures
{
    /// <summary>
    /// One picture's square seen by the camera: what is appended is cut to it, so a shoulder or a brim never reaches
    /// into the next picture of the one texture they share.
    /// </summary>
    private readonly struct CellClip
    {
        /// <summary>
        /// The camera's right and up in world space. Depth needs no cut, since moving along an
        /// orthographic view does not shift a point in the picture.
        /// </summary>
        private static readonly Vector3[] Axes = { Vector3.Transform(Vector3.UnitX, View), Vector3.Transform(Vector3.UnitY, View) };
        /// <summary>
        /// 0.28 - 0.004 = 0.276: the gap left at each side is just under one finished pixel (0.56 /
        /// 128 = 0.0044).
        /// </summary>
        private const float Half = CellWorld * 0.5f - 0.004f;

        public CellClip(Vector3 centre) => Centre = centre;

        public Vector3 Centre { get; }

        public void Append(MeshBuilder into, Mesh mesh, Matrix4x4 place)
        {
            // The inverse transpose keeps normals perpendicular to their surfaces even if the
            // placement scales unevenly.
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(place.Inverse());
            var placed = new ClipVertex[mesh.VertexCount];
            var added = new int[mesh.VertexCount];
            for (int v = 0; v < placed.Length; v++)
            {
                placed[v] = new ClipVertex(place.MultiplyPoint3x4(mesh.Vertices[v]), Vector3.Normalize(normalMatrix.MultiplyVector(mesh.Normals[v])),
                    mesh.Uv[v], (mesh.Colors?[v] ?? Color32.White).ToColor().ToVector4());
                // -1 marks a vertex not yet in the builder; Add replaces it with the builder's
                // index.
                added[v] = -1;
            }
            // Each of the four cuts adds at most one corner to a convex polygon, so a triangle
            // ends with no more than 7.
            var polygon = new List<ClipVertex>(8);
            var scratch = new List<ClipVertex>(8);
            ushort[] t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                int a = t[i], b = t[i + 1], c = t[i + 2];
                if (Inside(placed[a].Position) && Inside(placed[b].Position) && Inside(placed[c].Position))
                {
                    // Wholly inside, as nearly every triangle is: its corners are shared with their neighbours.
                    into.AddTriangle(Add(into, placed, added, a), Add(into, placed, added, b), Add(into, placed, added, c));
                    continue;
                }
                polygon.Clear();
                polygon.Add(placed[a]);
                polygon.Add(placed[b]);
                polygon.Add(placed[c]);
                foreach (Vector3 axis in Axes)
                {
                    Cut(polygon, scratch, axis, 1f);
                    Cut(polygon, scratch, axis, -1f);
                }
                if (polygon.Count < 3)
                {
                    continue;
                }
                int first = into.VertexCount;
                foreach (ClipVertex v in polygon)
                {
                    Emit(into, v);
                }
                // The cut polygon is still convex and in its original winding, so a fan from its
                // first corner fills it: 5 corners give 3 triangles.
                for (int k = 1; k + 1 < polygon.Count; k++)
                {
                    into.AddTriangle(first, first + k, first + k + 1);
                }
            }
        }

        private bool Inside(Vector3 p)
        {
            Vector3 d = p - Centre;
            return MathF.Abs(Vector3.Dot(d, Axes[0])) <= Half && MathF.Abs(Vector3.Dot(d, Axes[1])) <= Half;
        }

        private static int Add(MeshBuilder into, ClipVertex[] placed, int[] added, int v)
        {
            if (added[v] < 0)
            {
                // Read before Emit, while the count is still the index the new vertex will get.
                added[v] = into.VertexCount;
                Emit(into, placed[v]);
            }
            return added[v];
        }

        private static void Emit(MeshBuilder into, in ClipVertex v) =>
            into.AddVertex(v.Position, v.Normal, v.Uv, new Color(v.Colour.X, v.Colour.Y, v.Colour.Z, v.Colour.W).ToColor32());

        /// <summary>Keeps the part of the polygon where side × (p − centre) · axis is at most <see cref="Half"/>.</summary>
        private void Cut(List<ClipVertex> polygon, List<ClipVertex> scratch, Vector3 axis, float side)
        {
            scratch.Clear();
            for (int i = 0; i < polygon.Count; i++)
            {
                ClipVertex a = polygon[i], b = polygon[(i + 1) % polygon.Count];
                // Distances inside the edge: negative is outside, and zero counts as inside.
                float da = Half - side * Vector3.Dot(a.Position - Centre, axis), db = Half - side * Vector3.Dot(b.Position - Centre, axis);
                if (da >= 0f)
                {
                    scratch.Add(a);
                }
                if ((da >= 0f) != (db >= 0f))
                {
                    // The signs differ, so the divisor is never zero: da = 0.1 and db = -0.3 cross
                    // at t = 0.25.
                    scratch.Add(ClipVertex.Lerp(a, b, da / (da - db)));
                }
            }
            polygon.Clear();
            polygon.AddRange(scratch);
        }
    }

    private readonly record struct ClipVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Vector4 Colour)
    {
        /// <summary>
        /// Blending two unit normals shortens them, hence the normalizing.
        /// </summary>
        public static ClipVertex Lerp(ClipVertex a, ClipVertex b, float t) => new(
            Vector3.Lerp(a.Position, b.Position, t), Vector3.Normalize(Vector3.Lerp(a.Normal, b.Normal, t)),
            Vector2.Lerp(a.Uv, b.Uv, t), Vector4.Lerp(a.Colour, b.Colour, t));
    }
}
