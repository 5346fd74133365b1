namespace Courtside.Game.Progression;

// One entry of an upgrade's level table, which the scene fills. Entry k (k ≥ 1) holds what going from level k − 1 to
// level k costs, and what level k does in a match; entry 0 is where every upgrade starts, and its cost is never paid.

/// <summary>A level of speed: how fast the user's team moves, as a multiple of its speed without the upgrade.</summary>
public sealed class SpeedUpgrade
{
    public int cost;
    public float speedMultiplier = 1f;
}

/// <summary>
/// A level of stamina: for how many seconds of running the player the user steers keeps a sprint, before it falls
/// back to its normal speed (see <see cref="MatchUpgrades"/>).
/// </summary>
public sealed class StaminaUpgrade
{
    public int cost;
    public float sprintSeconds;
}

/// <summary>A level of income: what a match's reward is multiplied by.</summary>
public sealed class IncomeUpgrade
{
    public int cost;
    public float incomeMultiplier = 1f;
}
