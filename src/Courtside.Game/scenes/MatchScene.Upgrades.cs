using Courtside.Game.Progression;
using Courtside.Platform.Core;

namespace Courtside.Game.Scenes;

// The upgrades the user bought, at work in the match: the team's speed, the steered player's sprint, the reward.
public static partial class MatchScene
{
    private static void BuildUpgrades()
    {
        new GameObject(nameof(MatchUpgrades)).AddComponent<MatchUpgrades>(u =>
        {
            u.speedUpgrades = UpgradeTables.Speed();
            u.staminaUpgrades = UpgradeTables.Stamina();
            u.incomeUpgrades = UpgradeTables.Income();
        });
    }
}
