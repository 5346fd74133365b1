using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Match;

/// <summary>
/// Turns a label toward the main camera late in every frame: forward at the camera, then half a turn about its own up
/// axis, so its forward points straight away from the camera — the side a label made for reading along its forward
/// axis is read from. No smoothing. A label that would show under the HUD's scoreboard is not drawn: half hidden
/// under it, a name reads as a different one.
/// </summary>
public sealed class TagOrientation : Component
{
    /// <summary>The screen's scoreboard, drawn over the court; none to draw the label wherever it is.</summary>
    public RectTransform? keepClearOf;

    private TextRenderer? label;

    /// <summary>Whether the label is kept from view because the scoreboard stands over it.</summary>
    public bool UnderScoreboard { get; private set; }

    protected override void Start()
    {
        label = GetComponent<TextRenderer>();
    }

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } main)
        {
            return;
        }
        Transform.LookAt(main.Transform.Position);
        Transform.RotateAroundUp(180f);
        if (!label.IsAlive())
        {
            return;
        }
        bool under = keepClearOf.IsAlive() && keepClearOf.GameObject.ActiveInHierarchy && MeetsOnScreen(main, label, keepClearOf.GetScreenRect());
        if (under != UnderScoreboard)
        {
            UnderScoreboard = under;
            label.Enabled = !under;
        }
    }

    /// <summary>Whether the label's plate, as the camera shows it, shares any of the screen with <paramref name="area"/>.</summary>
    private bool MeetsOnScreen(Camera camera, TextRenderer text, UiRect area)
    {
        Vector2 pad = text.HasPlate ? text.PlatePadding : Vector2.Zero;
        (Vector2 min, Vector2 max) = text.BlockRect(text.BlockSize);
        min -= pad;
        max += pad;
        Vector3 origin = Transform.Position, right = Transform.Right, up = Transform.Up;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? min.X : max.X;
            float y = (corner & 2) == 0 ? min.Y : max.Y;
            Vector3 p = camera.WorldToScreenPoint(origin + right * x + up * y);
            if (!(p.Z > 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                return false; // behind the camera: not on screen at all
            }
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        return lo.X < area.XMax && hi.X > area.X && lo.Y < area.YMax && hi.Y > area.Y;
    }
}
