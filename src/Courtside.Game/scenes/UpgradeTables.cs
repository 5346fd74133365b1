using Courtside.Game.Progression;

namespace Courtside.Game.Scenes;

/// <summary>
/// The level tables of the three upgrades: the shop sells them and the match applies them. A win pays about 250 to
/// 550 and a loss about 75 to 165 (see <see cref="MatchScene.WinReward"/>), so the first level of each costs about one
/// match and the top ones several; every level costs more than the one before. Speed tops out at a fifth faster,
/// stamina at a 6 s sprint (about 35 m at the steered player's pace), and income at twice the reward, which pays
/// back its 12,150 over about thirty wins.
/// </summary>
public static class UpgradeTables
{
    public static List<SpeedUpgrade> Speed() => new()
    {
        new() { cost = 0, speedMultiplier = 1f },
        new() { cost = 200, speedMultiplier = 1.04f },
        new() { cost = 450, speedMultiplier = 1.08f },
        new() { cost = 800, speedMultiplier = 1.12f },
        new() { cost = 1300, speedMultiplier = 1.16f },
        new() { cost = 2000, speedMultiplier = 1.2f },
    };

    public static List<StaminaUpgrade> Stamina() => new()
    {
        new() { cost = 0, sprintSeconds = 0f },
        new() { cost = 250, sprintSeconds = 1.5f },
        new() { cost = 600, sprintSeconds = 3f },
        new() { cost = 1100, sprintSeconds = 4.5f },
        new() { cost = 1800, sprintSeconds = 6f },
    };

    public static List<IncomeUpgrade> Income() => new()
    {
        new() { cost = 0, incomeMultiplier = 1f },
        new() { cost = 300, incomeMultiplier = 1.1f },
        new() { cost = 600, incomeMultiplier = 1.2f },
        new() { cost = 1000, incomeMultiplier = 1.35f },
        new() { cost = 1500, incomeMultiplier = 1.5f },
        new() { cost = 2100, incomeMultiplier = 1.65f },
        new() { cost = 2900, incomeMultiplier = 1.8f },
        new() { cost = 3750, incomeMultiplier = 2f },
    };
}
