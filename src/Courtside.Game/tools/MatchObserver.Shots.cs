using Courtside.Game.Match;
using Courtside.Platform.Core;

namespace Courtside.Game.Tools;

// The shot table: every shot from the moment it leaves the hand until someone holds the ball again or play stops,
// noting whether it touched a ring from above and whether it dropped through.
public sealed partial class MatchObserver
{
    private Ring[] rings = Array.Empty<Ring>();
    private Player? shooterHolding;
    private bool inFlight;
    private DistanceBand flightBand;
    private bool flightInArea, flightLanded, flightScored;
    private int landingsSeen, openingsSeen;

    /// <summary>Released shots by band and area: how many, how many landed on a ring from above, how many scored.</summary>
    public ShotTable ShotTable { get; } = new();

    private void WatchShots()
    {
        int landings = 0, openings = 0;
        foreach (Ring ring in rings)
        {
            if (ring.IsAlive())
            {
                landings += ring.LandingsFromAbove;
                openings += ring.Openings;
            }
        }
        if (inFlight)
        {
            flightLanded |= landings > landingsSeen;
            flightScored |= openings > openingsSeen;
        }
        landingsSeen = landings;
        openingsSeen = openings;

        GameObject? holder = sphere!.Holder;
        bool playing = referee!.state == GameState.PLAYING;
        if (inFlight && (holder is not null || !playing))
        {
            EndFlight();
        }
        // The ball leaves a shooter's hands only by the release (an out ball or a time-out stops play as well).
        if (shooterHolding.IsAlive() && holder is null && playing)
        {
            if (inFlight)
            {
                EndFlight();
            }
            inFlight = true;
            flightBand = ShotTable.BandOf(sphere.distThrowed);
            flightInArea = shooterHolding.inArea;
            flightLanded = flightScored = false;
        }
        Player? holding = Player.Of(holder);
        shooterHolding = holding is { state: Player_State.SHOOTING } ? holding : null;
    }

    private void EndFlight()
    {
        ShotTable.Add(flightBand, flightInArea, flightLanded || flightScored, flightScored);
        inFlight = false;
    }
}
