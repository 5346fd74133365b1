using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Game.Match;

/// <summary>
/// Follows play from a fixed offset: the holder, or the loose ball. The position covers half of the remaining way each
/// frame, the look only 4 %, so the view drifts rather than snaps. Both factors are per frame, as tuned.
/// </summary>
public sealed class Camera_Game : Component
{
    public Vector3 target;
    public Vector3 targetOffsetPos;
    public Vector3 oldPos;
    public Vector3 oldTarget;
    public Sphere? sphere;

    protected override void Start()
    {
        if (sphere.IsAlive())
        {
            target = sphere.Transform.Position;
        }
    }

    protected override void Update()
    {
        if (!sphere.IsAlive())
        {
            return;
        }
        oldPos = Transform.Position;
        GameObject? holder = sphere.Holder;
        Vector3 goal;
        Transform followed;
        if (holder is not null)
        {
            goal = holder.Transform.Position + targetOffsetPos;
            followed = holder.Transform;
        }
        else
        {
            goal = target + targetOffsetPos;
            followed = sphere.Transform;
        }
        Vector3 p = followed.Position;
        target = p;
        Transform.Position = oldPos + (goal - oldPos) * 0.5f;
        Vector3 look = oldTarget + (p - oldTarget) * 0.04f;
        Transform.LookAt(look, Vector3.UnitY);
        oldTarget = look;
    }
}
