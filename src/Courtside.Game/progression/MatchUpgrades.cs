using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Timing;

namespace Courtside.Game.Progression;

/// <summary>
/// The bought upgrades at work in a match, from its first frame. Speed: every player of the user's team moves at its
/// level's multiple of the speed it was given (the computer's team, whose speed is the difficulty's, is left alone).
/// Stamina: the player the user steers runs <see cref="sprintBoost"/> times faster for as many seconds of running as
/// its level gives, then at its normal speed until it has stood (or been let go) long enough to get the sprint back.
/// Income: the reward table's three amounts are multiplied by its level's multiplier, so the end screen shows and pays
/// the raised reward. The level tables are the menu's; at level 0 the match plays as without upgrades.
/// </summary>
public sealed class MatchUpgrades : Component
{
    public List<SpeedUpgrade> speedUpgrades = new();
    public List<StaminaUpgrade> staminaUpgrades = new();
    public List<IncomeUpgrade> incomeUpgrades = new();

    /// <summary>The reward table whose amounts the income level raises; the scene's registered one when not given.</summary>
    public RewardManager? rewards;

    /// <summary>How much faster a sprinting player runs than at its normal speed.</summary>
    public float sprintBoost = 1.15f;

    /// <summary>Seconds of sprint that come back for each second the player is not running under the user's control.</summary>
    public float sprintRecovery = 0.5f;

    // Under this a player stands: the steering alone never moves it this little in a frame while running.
    private const float MovedSquared = 1e-8f;

    private Player[] team = Array.Empty<Player>();
    private float[] normalSpeed = Array.Empty<float>();
    private float[] sprintLeft = Array.Empty<float>();
    private Vector3[] lastPosition = Array.Empty<Vector3>();

    public float SpeedMultiplier { get; private set; } = 1f;

    public float SprintSeconds { get; private set; }

    public float IncomeMultiplier { get; private set; } = 1f;

    /// <summary>Seconds of sprint the user's player at <paramref name="index"/> (in the team's search order) has left.</summary>
    public float SprintLeft(int index) => sprintLeft[index];

    protected override void Start()
    {
        StoredUpgrades stored = StoredUpgrades.Of(GameObject.Engine);
        if (speedUpgrades.Count > 0)
        {
            SpeedMultiplier = speedUpgrades[stored.Level(UpgradeType.Speed, speedUpgrades.Count)].speedMultiplier;
        }
        if (staminaUpgrades.Count > 0)
        {
            SprintSeconds = Math.Max(0f, staminaUpgrades[stored.Level(UpgradeType.Stamina, staminaUpgrades.Count)].sprintSeconds);
        }
        if (incomeUpgrades.Count > 0)
        {
            IncomeMultiplier = incomeUpgrades[stored.Level(UpgradeType.Income, incomeUpgrades.Count)].incomeMultiplier;
        }
        GatherTeam();
        rewards ??= RewardManager.instance;
        if (rewards.IsAlive())
        {
            rewards.winRewardPerGame = Raised(rewards.winRewardPerGame);
            rewards.tieRewardPerGame = Raised(rewards.tieRewardPerGame);
            rewards.loseRewardPerGame = Raised(rewards.loseRewardPerGame);
        }
    }

    protected override void Update()
    {
        if (SprintSeconds <= 0f)
        {
            return;
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < team.Length; i++)
        {
            Player p = team[i];
            if (!p.IsAlive())
            {
                continue;
            }
            Vector3 position = p.Transform.Position;
            bool running = p.state == Player_State.CONTROLLING && Vector3.DistanceSquared(position, lastPosition[i]) > MovedSquared;
            lastPosition[i] = position;
            if (running && sprintLeft[i] > 0f)
            {
                sprintLeft[i] = Math.Max(0f, sprintLeft[i] - dt);
                p.Speed = normalSpeed[i] * sprintBoost;
                continue;
            }
            if (!running)
            {
                sprintLeft[i] = Math.Min(SprintSeconds, sprintLeft[i] + sprintRecovery * dt);
            }
            p.Speed = normalSpeed[i];
        }
    }

    private void GatherTeam()
    {
        GameObject[] players = GameObject.FindGameObjectsWithTag(Tags.PlayerTeam);
        var found = new List<Player>(players.Length);
        foreach (GameObject go in players)
        {
            if (Player.Of(go) is { } p)
            {
                found.Add(p);
            }
        }
        team = found.ToArray();
        normalSpeed = new float[team.Length];
        sprintLeft = new float[team.Length];
        lastPosition = new Vector3[team.Length];
        for (int i = 0; i < team.Length; i++)
        {
            // Multiplied, not set: the speed the player was built with (by difficulty or otherwise) still counts.
            normalSpeed[i] = team[i].Speed * SpeedMultiplier;
            team[i].Speed = normalSpeed[i];
            sprintLeft[i] = SprintSeconds;
            lastPosition[i] = team[i].Transform.Position;
        }
    }

    private int Raised(int amount) => (int)MathF.Round(amount * IncomeMultiplier, MidpointRounding.AwayFromZero);
}
