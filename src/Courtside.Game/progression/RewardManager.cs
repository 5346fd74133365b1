using Courtside.Platform.Core;

namespace Courtside.Game.Progression;

/// <summary>
/// The base rewards of a match by its result; the match screen pays the base times the user's score plus one.
/// The amounts are the scene's to set.
/// </summary>
public sealed class RewardManager : Component
{
    public static RewardManager? instance
    {
        get => EngineInstance<RewardManager>.Get();
        set => EngineInstance<RewardManager>.Set(value);
    }

    public int winRewardPerGame;
    public int tieRewardPerGame;
    public int loseRewardPerGame;

    protected override void Awake()
    {
        instance = this;
    }
}
