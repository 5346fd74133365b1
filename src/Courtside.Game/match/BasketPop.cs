using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// A short "+2" or "+3" that pops up over the ring the moment a ball drops through it, in the colour of the team that
/// scored, rises a little and fades. It follows the ring on screen while the camera drifts. Drawing only: the points are
/// booked by the ring a second later, from the same recorded distance.
/// </summary>
public sealed class BasketPop : Component
{
    public const string Two = "+2", Three = "+3";

    public Ring[] rings = Array.Empty<Ring>();
    public Sphere? sphere;
    public Camera? view;
    public Text? label;

    /// <summary>The canvas the label sits on, anchored at its bottom left corner.</summary>
    public Canvas? canvas;

    /// <summary>Colour of the points for the user's team (through the ring the computer defends) and for the computer's.</summary>
    public Color userColor = Color.White, computerColor = Color.White;

    public float Seconds = 1.2f;
    public float RiseReferencePixels = 70f;
    public Vector3 AboveRing = new(0f, 0.75f, 0f);

    private int[] seen = Array.Empty<int>();
    private Ring? popping;
    private float age;

    /// <summary>The ring of the pop on screen now, if one shows.</summary>
    public Ring? Showing => label.IsAlive() && label.GameObject.ActiveSelf ? popping : null;

    protected override void Start()
    {
        seen = new int[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            seen[i] = rings[i].IsAlive() ? rings[i].Openings : 0;
        }
        label?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!label.IsAlive())
        {
            return;
        }
        for (int i = 0; i < rings.Length; i++)
        {
            if (rings[i].IsAlive() && rings[i].Openings != seen[i])
            {
                seen[i] = rings[i].Openings;
                Begin(rings[i]);
            }
        }
        if (popping is null)
        {
            return;
        }
        age += Time.DeltaTime;
        if (age >= Seconds || !popping.IsAlive() || !view.IsAlive())
        {
            popping = null;
            label.GameObject.SetActive(false);
            return;
        }
        Place();
    }

    private void Begin(Ring ring)
    {
        popping = ring;
        age = 0f;
        float distance = sphere.IsAlive() ? sphere.distThrowed : 0f;
        label!.Value = Ring.PointsFor(distance) == 3 ? Three : Two;
        label.Color = ring.CompareTag(Tags.OponentRing) ? userColor : computerColor;
        label.GameObject.SetActive(true);
        Place();
    }

    private void Place()
    {
        if (!view.IsAlive() || popping is null)
        {
            return;
        }
        Vector3 screen = view.WorldToScreenPoint(popping.Transform.Position + AboveRing);
        RectTransform rect = label!.RectTransform;
        if (!(screen.Z > 0f) || !float.IsFinite(screen.X) || !canvas.IsAlive())
        {
            return;
        }
        float t = age / Seconds;
        float scale = canvas.ScaleFactor;
        Vector2 size = canvas.Size;
        // Window pixels (y down) to the canvas's reference pixels from its bottom left corner (y up).
        rect.AnchoredPosition = new Vector2(screen.X / scale, size.Y - screen.Y / scale + RiseReferencePixels * t);
        // Out quickly to a little past full size, settle, and fade over the last fifth: at full strength for most of
        // its time, since a pop seen half faded reads as grey.
        float pop = t < 0.15f ? 0.5f + t / 0.15f * 0.75f : t < 0.3f ? 1.25f - (t - 0.15f) / 0.15f * 0.25f : 1f;
        rect.Transform.LocalScale = new Vector3(pop, pop, 1f);
        float fade = t < 0.8f ? 1f : 1f - (t - 0.8f) / 0.2f;
        label.Alpha = Math.Clamp(fade, 0f, 1f);
    }
}
