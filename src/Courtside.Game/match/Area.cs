using Courtside.Platform.Core;
using Courtside.Platform.Physics;

namespace Courtside.Game.Match;

/// <summary>The zone under a basket where shots are taken jumping: keeps each player's inArea flag.</summary>
public sealed class Area : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (PlayerOf(other) is { } p)
        {
            p.inArea = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (PlayerOf(other) is { } p)
        {
            p.inArea = false;
        }
    }

    private static Player? PlayerOf(Collider other) =>
        other.GetComponent<Player>() ?? other.AttachedRigidbody?.GetComponent<Player>();
}
