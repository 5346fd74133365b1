using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Timing;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>
/// Tells the player, once a run, that their progress is not reaching the disk (a full disk, a folder that refuses it),
/// so they can free space before quitting; the store keeps retrying meanwhile and the game plays on. One notice lives
/// for the whole run, like the sound manager: every later scene's copy removes itself.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const float ShownSeconds = 6f;

    public static SaveProblemNotice? Instance
    {
        get => EngineInstance<SaveProblemNotice>.Get();
        set => EngineInstance<SaveProblemNotice>.Set(value);
    }

    /// <summary>The plate at the top of the screen, hidden until there is something to say.</summary>
    public GameObject? plate;

    public Text? label;

    private bool told;
    private bool removed;
    private float hideAt;

    /// <summary>The notice has been shown in this run (it is not shown again).</summary>
    public bool Told => told;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            removed = true;
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        plate?.SetActive(false);
    }

    protected override void Update()
    {
        if (removed)
        {
            return;
        }
        if (!told)
        {
            if (SavedValues.Of(GameObject.Engine).SaveProblem is { } problem)
            {
                told = true;
                hideAt = Time.UnscaledTime + ShownSeconds;
                if (label is not null)
                {
                    label.Value = problem;
                }
                plate?.SetActive(true);
                Log.Info($"Told the player: \"{problem}\"");
            }
            return;
        }
        if (plate is { ActiveSelf: true } && Time.UnscaledTime >= hideAt)
        {
            plate.SetActive(false);
        }
    }
}
