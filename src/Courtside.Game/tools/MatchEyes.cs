/*
 * Turns the live scene into the floor-plane snapshot that HumanBot plays from. The constructor
 * looks up the scene objects once; Look then overwrites the Sight it is given. HumanBot passes
 * sights that SightMemory recycles, so a field left unwritten keeps an older frame's value. Player
 * indices follow the array passed in, which HumanBot fills with its own team first.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tools;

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

    /// <summary>Eyes on the match; <paramref name="ownMarker"/> is the marker the watcher follows, player 1's when none.</summary>
    public MatchEyes(GameObject[] players, Sphere sphere, GameObject? ownMarker = null)
    {
        this.players = players;
        this.sphere = sphere;
        marker = ownMarker ?? GameObject.FindWithTag(Tags.PlayerSelected);
        markerLook = marker?.GetComponentInChildren<MeshRenderer>();
        prompt = Component.FindObjectOfType<ThrowInPrompt>();
        shootControl = Component.FindObjectOfType<Shoot_Script>()?.GameObject;
        camera = GameObject.FindWithTag(Tags.MainCamera)?.Transform;
    }

    public void Look(Sight s, float time)
    {
        s.Time = time;
        GameObject? holder = sphere.Holder;
        // Cleared first because the sight is reused; it stays -1 when no living player in the
        // array holds the ball.
        s.Holder = -1;
        for (int i = 0; i < players.Length; i++)
        {
            GameObject p = players[i];
            if (!p.IsAlive())
            {
                // The slot is skipped, not closed up, so later indices still match their players.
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
        // Without a renderer, the marker's active state alone decides.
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
            // Dropping Y shortens a tilted axis: with the camera pitched 60 degrees down, forward
            // has length 0.5 here.
            Vector3 r = camera.Right, f = camera.Forward;
            s.CameraRight = new Vector2(r.X, r.Z);
            s.CameraForward = new Vector2(f.X, f.Z);
        }
    }
}
