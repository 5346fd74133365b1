using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tools;

/// <summary>
/// What a person watching the match sees in one frame: where every player stands and faces (x and z on the floor),
/// the ball and who holds it, the selection marker, whether the throw-in prompt and the shoot control are on screen,
/// and which way the camera looks. Nothing of the rules' own state: no phases, timers or draws.
/// </summary>
public sealed class Sight
{
    public Sight(int players)
    {
        Positions = new Vector2[players];
        Facings = new Vector2[players];
    }

    public float Time;
    public readonly Vector2[] Positions;
    public readonly Vector2[] Facings;
    public Vector3 Ball;

    /// <summary>Index of the player holding the ball, or -1.</summary>
    public int Holder;
    public bool MarkerShown;
    public Vector2 Marker;
    public bool PromptShown;
    public bool ShootShown;

    /// <summary>The camera's right and forward axes on the floor (x, z), as the stick's directions follow them.</summary>
    public Vector2 CameraRight, CameraForward;

    public void CopyFrom(Sight other)
    {
        Time = other.Time;
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Facings, Facings, Facings.Length);
        Ball = other.Ball;
        Holder = other.Holder;
        MarkerShown = other.MarkerShown;
        Marker = other.Marker;
        PromptShown = other.PromptShown;
        ShootShown = other.ShootShown;
        CameraRight = other.CameraRight;
        CameraForward = other.CameraForward;
    }
}

/// <summary>
/// The last second or so of sights, one a frame, so a reader can act on the match as it looked a reaction time ago.
/// The sights are made once and reused.
/// </summary>
public sealed class SightMemory
{
    private readonly Sight[] ring;
    private int newest = -1;
    private int count;

    public SightMemory(int players, int frames = 120)
    {
        ring = new Sight[frames];
        for (int i = 0; i < frames; i++)
        {
            ring[i] = new Sight(players);
        }
    }

    /// <summary>The sight to fill for this frame (it becomes the newest).</summary>
    public Sight Next()
    {
        newest = (newest + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
        return ring[newest];
    }

    /// <summary>The newest sight taken at or before <paramref name="time"/>, or the oldest kept, or none before the first.</summary>
    public Sight? At(float time)
    {
        if (count == 0)
        {
            return null;
        }
        for (int k = 0; k < count; k++)
        {
            Sight s = ring[(newest - k + ring.Length) % ring.Length];
            if (s.Time <= time)
            {
                return s;
            }
        }
        return ring[(newest - count + 1 + ring.Length) % ring.Length];
    }
}

/// <summary>Fills sights from the scene: the players, the ball, the marker, the prompt, the shoot control, the camera.</summary>
public sealed class MatchEyes
{
    private readonly GameObject[] players;
    private readonly Sphere sphere;
    private readonly GameObject? marker;
    private readonly MeshRenderer? markerLook;
    private readonly ThrowInPrompt? prompt;
    private readonly GameObject? shootControl;
    private readonly Transform? camera;

    public MatchEyes(GameObject[] players, Sphere sphere)
    {
        this.players = players;
        this.sphere = sphere;
        marker = GameObject.FindWithTag(Tags.PlayerSelected);
        markerLook = marker?.GetComponentInChildren<MeshRenderer>();
        prompt = Component.FindObjectOfType<ThrowInPrompt>();
        shootControl = Component.FindObjectOfType<Shoot_Script>()?.GameObject;
        camera = GameObject.FindWithTag(Tags.MainCamera)?.Transform;
    }

    public void Look(Sight s, float time)
    {
        s.Time = time;
        GameObject? holder = sphere.Holder;
        s.Holder = -1;
        for (int i = 0; i < players.Length; i++)
        {
            GameObject p = players[i];
            if (!p.IsAlive())
            {
                continue;
            }
            Vector3 at = p.Transform.Position, f = p.Transform.Forward;
            s.Positions[i] = new Vector2(at.X, at.Z);
            s.Facings[i] = new Vector2(f.X, f.Z);
            if (p == holder)
            {
                s.Holder = i;
            }
        }
        s.Ball = sphere.Transform.Position;
        s.MarkerShown = marker.IsAlive() && marker.ActiveInHierarchy && (markerLook is null || markerLook.Enabled);
        if (marker.IsAlive())
        {
            Vector3 m = marker.Transform.Position;
            s.Marker = new Vector2(m.X, m.Z);
        }
        s.PromptShown = prompt.IsAlive() && prompt.Showing;
        s.ShootShown = shootControl.IsAlive() && shootControl.ActiveInHierarchy;
        if (camera.IsAlive())
        {
            Vector3 r = camera.Right, f = camera.Forward;
            s.CameraRight = new Vector2(r.X, r.Z);
            s.CameraForward = new Vector2(f.X, f.Z);
        }
    }
}
