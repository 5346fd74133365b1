using Courtside.Game.Match;
using Courtside.Game.Saved;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Replay;

/// <summary>
/// Plays a recorded match again in an engine of its own: the settings, the random source, the clock and the screen as
/// the match began, then each recorded frame's time and input in place of the host's. Checks the state hash at every
/// checkpoint the recording kept.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Touch[] touches = new Touch[FrameInput.MaxTouches];
    private FrameInput next;
    private FrameInput idle;
    private int at;
    private bool nextRead;

    private ReplayPlayer(ReplayFile file)
    {
        File = file;
        next.Background = -1;
        idle.Background = -1;
    }

    public ReplayFile File { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool Done => FramesPlayed >= File.FrameCount;

    /// <summary>Checkpoints compared so far.</summary>
    public int CheckpointsCompared { get; private set; }

    /// <summary>The first frame whose state differed from the recording's, or null while all agreed.</summary>
    public int? FirstMismatchFrame { get; private set; }

    /// <summary>
    /// Loads the recorded match into <paramref name="engine"/>, whose store must be its own (nothing of a replay may
    /// reach the player's saved progress): the settings the match was played with go into it first.
    /// </summary>
    public static ReplayPlayer Start(Engine engine, ReplayFile file)
    {
        var player = new ReplayPlayer(file);
        var saved = SavedValues.Of(engine);
        saved.Hat.Value = file.Hat;
        saved.Kit.Value = file.Kit;
        saved.SpeedUpgrade.Value = file.SpeedUpgrade;
        saved.StaminaUpgrade.Value = file.StaminaUpgrade;
        saved.IncomeUpgrade.Value = file.IncomeUpgrade;
        saved.ColourBlindKits.Value = file.ColourBlindKits;
        saved.GiftPoints.Value = file.GiftPoints;
        var known = new Dictionary<string, StoredInt>(StringComparer.Ordinal);
        foreach (StoredInt handle in Replays.PlaySettingHandles(saved))
        {
            known[handle.Key] = handle;
        }
        foreach ((string key, int value) in file.StoredSettings)
        {
            // Only keys this version reads as play settings: a file names nothing else in the store.
            if (known.TryGetValue(key, out StoredInt? handle))
            {
                handle.Value = value;
            }
            else
            {
                Log.Warn($"The replay names a setting this version does not know ({key}); it is left out");
            }
        }
        engine.GetSystem<DifficultyChoice>().RunOverride = Enum.IsDefined((Difficulty)file.Difficulty)
            ? (Difficulty)file.Difficulty
            : DifficultyChoice.Default;
        MatchModeChoice modes = engine.MatchModes;
        modes.Mode = Enum.IsDefined((MatchMode)file.Mode) ? (MatchMode)file.Mode : MatchMode.OnePlayer;
        modes.ColourOne = Enum.IsDefined((PlayerColour)file.ColourOne) ? (PlayerColour)file.ColourOne : PlayerColour.Blue;
        modes.ColourTwo = Enum.IsDefined((PlayerColour)file.ColourTwo) ? (PlayerColour)file.ColourTwo : PlayerColour.Red;
        Replays.Of(engine).Play(player);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        return player;
    }

    /// <summary>The match's builder is about to place it: the engine is put back where the recorded match began.</summary>
    internal void MatchBuilding(Engine engine)
    {
        // The build lays the screens out already: against the banner of the recording's first frame.
        ReadNext();
        Replays.Of(engine).ReplayedBanner = (Courtside.Platform.Outside.BannerEdge)next.Banner;
        engine.Random.State = File.RandomState;
        engine.Clock.State = File.ClockState;
        if (File.ScreenWidth > 0 && File.ScreenHeight > 0)
        {
            engine.Screen.Resize(File.ScreenWidth, File.ScreenHeight);
        }
    }

    /// <summary>The next frame's time, or 0 once every frame was played.</summary>
    public float NextFrameSeconds
    {
        get
        {
            ReadNext();
            return Done ? 0f : next.Dt;
        }
    }

    /// <summary>Plays one recorded frame; false once the recording is over (the engine is then not ticked).</summary>
    public bool Step(Engine engine)
    {
        if (Done)
        {
            return false;
        }
        ReadNext();
        engine.Clock.Hold(this, next.Held);
        engine.Tick(next.Dt);
        if (Done && File.FinalHash != 0 && StateHash.Of(InGameState.instance) != File.FinalHash)
        {
            FirstMismatchFrame ??= FramesPlayed;
        }
        return true;
    }

    private void ReadNext()
    {
        if (!nextRead && !Done)
        {
            at = FrameCodec.Read(File.Frames, at, ref next, touches);
            nextRead = true;
        }
    }

    /// <summary>Called as each frame starts, before the match reads anything (the viewer puts its camera back here).</summary>
    public Action? FrameStarting { get; set; }

    internal void InputLatched(Engine engine)
    {
        FrameStarting?.Invoke();
        InputState input = engine.Input;
        if (!nextRead)
        {
            // A frame the host ticked past the recording (the window after the last frame): nothing is held.
            input.ReplaceFrame(0, 0, idle.PadConnected, default, next.Pointer, ReadOnlySpan<Touch>.Empty);
            engine.App.ReplacePendingBackground(null);
            return;
        }
        if (FramesPlayed > 0 && FramesPlayed % ReplayFile.HashEvery == 0)
        {
            int index = FramesPlayed / ReplayFile.HashEvery - 1;
            if (index < File.Checkpoints.Length)
            {
                CheckpointsCompared++;
                if (StateHash.Of(InGameState.instance) != File.Checkpoints[index] && FirstMismatchFrame is null)
                {
                    FirstMismatchFrame = FramesPlayed;
                    Log.Warn($"The replay drifted from its recording by frame {FramesPlayed}");
                }
            }
        }
        if (FramesPlayed == 0)
        {
            input.ReplacePrevious(File.PreviousKeys, File.PreviousPad);
        }
        input.ReplaceFrame(next.Keys, next.Pad, next.PadConnected, next.Stick, next.Pointer, touches.AsSpan(0, next.TouchCount));
        engine.App.ReplacePendingBackground(next.Background < 0 ? null : next.Background == 1);
        Replays.Of(engine).ReplayedBanner = (Courtside.Platform.Outside.BannerEdge)next.Banner;
        nextRead = false;
        FramesPlayed++;
    }
}
