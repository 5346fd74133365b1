/*
 * Checks what bought upgrade levels do once a match runs. The first two tests place players on a
 * bare rig, add MatchUpgrades, and measure the distance covered while the ball's stick value is
 * held by hand. The last loads the whole match scene and reads player speeds and rewards. Levels
 * have to be in the store before the first frames run, since they are applied as the match starts.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Tests.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Progression;

/// <summary>The bought levels in a match: the user's team's speed, the steered player's sprint and the raised reward.</summary>
public sealed class MatchUpgradeTests
{
    private const float Step = 0.05f;

    [Fact]
    public void TheSteeredPlayerSprintsForItsStaminaThenRunsAtItsSpeedUntilItHasStoodLongEnough()
    {
        using var rig = new MatchRig();
        // The level is an index into the tables set below, so 1 picks the second entry: speed
        // times 1.1 and two seconds of sprint.
        rig.Engine.Store.SetInt("speedUpgrade", 1);
        rig.Engine.Store.SetInt("staminaUpgrade", 1);
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero, behaves: true);
        Player other = rig.AddPlayer(Tags.PlayerTeam, new Vector3(6, 0, 0), behaves: true);
        MatchUpgrades upgrades = new GameObject("MatchUpgrades").AddComponent<MatchUpgrades>(u =>
        {
            u.speedUpgrades = new() { new() { speedMultiplier = 1f }, new() { cost = 10, speedMultiplier = 1.1f } };
            u.staminaUpgrades = new() { new() { sprintSeconds = 0f }, new() { cost = 10, sprintSeconds = 2f } };
        });
        rig.Frames(1);
        Assert.Equal((1.1f, 1.1f), (p.Speed, other.Speed));
        // Steering takes both this state and the ball's inputPlayer. The other player gets neither
        // and serves as the comparison.
        p.state = Player_State.CONTROLLING;
        rig.Ball.inputPlayer = p.GameObject;
        rig.Ball.Enabled = false; // the test holds the stick where it puts it

        rig.Ball.fVertical = 1f;
        // The three stretches split the two-second sprint: 1.5 s all sprinting, then 0.5 s
        // sprinting and 1 s normal, then 1 s normal.
        float sprint = Run(p, 1.5f);
        float afterSprint = Run(p, 1.5f);
        float normal = Run(p, 1f);
        // 5 x 1.1 x 1.15 is about 6.3 a second while sprinting, against 5.5 without.
        Assert.Equal(5f * 1.1f * 1.15f, sprint / 1.5f, 1);
        Assert.Equal(5f * 1.1f, normal, 1);
        // Half a second at 6.325 and one at 5.5 give about 8.66, above the 8.25 of a stretch with
        // no sprint in it.
        Assert.True(afterSprint > 5f * 1.1f * 1.5f, "the sprint's last half second is in this stretch");
        Assert.Equal(0f, upgrades.SprintLeft(0));

        // Two seconds standing bring one second of sprint back.
        rig.Ball.fVertical = 0f;
        Run(p, 2f);
        Assert.Equal(1f, upgrades.SprintLeft(0), 1);
        rig.Ball.fVertical = 1f;
        // Only 0.9 s is run, which keeps the whole stretch within the one second regained.
        Assert.Equal(5f * 1.1f * 1.15f, Run(p, 0.9f) / 0.9f, 1);
        // The player not steered keeps its whole sprint and its upgraded speed.
        Assert.Equal((2f, 1.1f), (upgrades.SprintLeft(1), other.Speed));
        Assert.Equal(0, rig.Engine.CaughtExceptions);

        // Measures in a straight line, which equals the path only while the stick points one way.
        float Run(Player who, float seconds)
        {
            Vector3 from = who.Transform.Position;
            rig.Engine.RunSeconds(seconds, Step);
            return Vector3.Distance(from, who.Transform.Position);
        }
    }

    [Fact]
    public void WithoutStaminaTheSteeredPlayerNeverSprints()
    {
        // No levels are stored, so the game's own tables are read at level 0: speed times 1 and no
        // sprint, hence 5 units in one second.
        using var rig = new MatchRig();
        Player p = rig.AddPlayer(Tags.PlayerTeam, Vector3.Zero, behaves: true);
        new GameObject("MatchUpgrades").AddComponent<MatchUpgrades>(u =>
        {
            u.speedUpgrades = UpgradeTables.Speed();
            u.staminaUpgrades = UpgradeTables.Stamina();
        });
        rig.Frames(1);
        p.state = Player_State.CONTROLLING;
        rig.Ball.inputPlayer = p.GameObject;
        rig.Ball.Enabled = false;
        rig.Ball.fVertical = 1f;

        Vector3 from = p.Transform.Position;
        rig.Engine.RunSeconds(1f, Step);

        Assert.Equal(5f, Vector3.Distance(from, p.Transform.Position), 2);
        Assert.Equal(1f, p.Speed);
    }

    /// <summary>
    /// The user's speed follows the bought level and the computer's follows the difficulty: 0.88, 1
    /// or 1.12. At income level 3, 50, 25 and 15 grow by 1.36 to 68, 34 and 20.4, the last expected
    /// as 20. Levels of 99 give the same as 5 and 7, so a level past the end of a table counts as
    /// its last.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Difficulty.Normal, 1f, 1f, 50, 25, 15)]
    [InlineData(3, 3, Difficulty.Hard, 1.12f, 1.12f, 68, 34, 20)]
    [InlineData(5, 7, Difficulty.Easy, 1.2f, 0.88f, 100, 50, 30)]
    [InlineData(99, 99, Difficulty.Easy, 1.2f, 0.88f, 100, 50, 30)]
    public void InTheMatchTheSpeedLevelRaisesOnlyTheUsersTeamAndIncomeRaisesTheRewards(int speed, int income, Difficulty level,
        float userSpeed, float computerSpeed, int win, int tie, int lose)
    {
        Log.ToConsole = false;
        using var engine = new Engine(new EngineOptions { Seed = 2 });
        engine.Store.SetInt("speedUpgrade", speed);
        engine.Store.SetInt("incomeUpgrade", income);
        // Chosen before the scene loads, so the computer's team is built at this difficulty.
        engine.GetSystem<DifficultyChoice>().RunOverride = level;
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        engine.RunFrames(2);

        Assert.All(GameObject.FindGameObjectsWithTag(Tags.PlayerTeam), go => Assert.Equal(userSpeed, Player.Of(go)!.Speed, 4));
        Assert.All(GameObject.FindGameObjectsWithTag(Tags.OponentTeam), go => Assert.Equal(computerSpeed, Player.Of(go)!.Speed, 4));
        RewardManager rewards = RewardManager.instance!;
        Assert.Equal((win, tie, lose), (rewards.winRewardPerGame, rewards.tieRewardPerGame, rewards.loseRewardPerGame));
        Assert.Equal(0, engine.CaughtExceptions);
    }
}
