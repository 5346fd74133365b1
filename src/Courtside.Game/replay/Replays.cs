using System.Globalization;
using System.Diagnostics.CodeAnalysis;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;
using Courtside.Game.Screens;

namespace Courtside.Game.Replay;

/// <summary>
/// Records every match the engine plays, from the frame its scene is built to its result (or the frame it is left),
/// and keeps the file in memory (<see cref="LastRecording"/>) and, with a data folder, in its replays folder. It is the
/// engine's input feed: each frame it keeps what the match is about to read, or, while a <see cref="ReplayPlayer"/>
/// plays, hands the frame to it. Once its buffers are sized a recorded frame allocates nothing.
/// </summary>
public sealed class Replays : EngineSystem, IInputFeed
{
    private const int InitialFrameBytes = 256 * 1024;

    private byte[] frames = new byte[InitialFrameBytes];
    private int length;
    private int frameCount;
    private ulong[] checkpoints = new ulong[1024];
    private int checkpointCount;
    private FrameInput last;
    private readonly Touch[] touches = new Touch[FrameInput.MaxTouches];

    // The frame latched last, kept whether or not a match records: a match built inside a frame (the menu's Play)
    // runs the rest of that frame on it, so it is the recording's first.
    private FrameInput latched;
    private UInt128 latchedPreviousKeys;
    private ushort latchedPreviousPad;
    private bool insideFrame;
    private (double, double, double, double, int, float) clockBeforeFrame;

    private ReplayFile? header;
    private ReplayFile? closing;
    private ulong lastFrameHash;
    private Scene? recordedScene;
    private bool subscribed;
    private readonly Action onWon;
    private readonly Action onLost;
    private readonly Action onTied;

    public Replays()
    {
        onWon = () => Finish(true);
        onLost = onWon;
        onTied = onWon;
    }

    public static Replays Of(Engine engine) => engine.GetSystem<Replays>();

    /// <summary>Whether the next match built records (tests and benchmarks of the bare match turn it off).</summary>
    public bool RecordMatches { get; set; } = true;

    /// <summary>Whether a match is being recorded now.</summary>
    public bool Recording => header is not null;

    /// <summary>
    /// While a replay plays: the banner edge its frame recorded, which the screens lay out against in place of the
    /// (absent) ad network's, so every control stands where it stood when the match was played.
    /// </summary>
    public BannerEdge? ReplayedBanner { get; internal set; }

    /// <summary>The replay playing in this engine, or null.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>The last match recorded to its end or until it was left.</summary>
    public ReplayFile? LastRecording { get; private set; }

    /// <summary>Where <see cref="LastRecording"/> was saved, or null (no data folder, or the save failed).</summary>
    public string? LastSavedPath { get; private set; }

    /// <summary>The folder the replays go to, or null for an engine without a data folder.</summary>
    public string? Folder => Engine.Options.DataDirectory is { } dir ? Path.Combine(dir, ReplayLibrary.FolderName) : null;

    /// <summary>Frames recorded so far in the current match.</summary>
    public int FramesRecorded => frameCount;

    /// <summary>Bytes the current match's frames take before compression.</summary>
    public int BytesRecorded => length;

    protected override void OnRegistered()
    {
        Engine.InputFeed = this;
        clockBeforeFrame = Engine.Clock.State;
    }

    /// <summary>Starts playing <paramref name="file"/>: the next match scene built is its match.</summary>
    public void Play(ReplayPlayer player) => Player = player;

    /// <summary>Called by the match scene's builder before it places anything, so the recording starts where the match does.</summary>
    public void MatchBuilding(Scene scene)
    {
        if (Player is { } player)
        {
            player.MatchBuilding(Engine);
            return;
        }
        if (header is not null)
        {
            // A restart builds the match again: the one before was left.
            Finish(false);
        }
        if (!RecordMatches)
        {
            return;
        }
        var saved = SavedValues.Of(Engine);
        header = new ReplayFile
        {
            Version = AppVersion.Current,
            Seed = Engine.Random.Seed,
            RandomState = Engine.Random.State,
            ClockState = insideFrame ? clockBeforeFrame : Engine.Clock.State,
            ScreenWidth = Engine.Screen.Width,
            ScreenHeight = Engine.Screen.Height,
            Difficulty = (int)Engine.GetSystem<DifficultyChoice>().Current,
            Hat = saved.Hat.Value,
            Kit = saved.Kit.Value,
            SpeedUpgrade = saved.SpeedUpgrade.Value,
            StaminaUpgrade = saved.StaminaUpgrade.Value,
            IncomeUpgrade = saved.IncomeUpgrade.Value,
            ColourBlindKits = saved.ColourBlindKits.Value,
            GiftPoints = saved.GiftPoints.Value,
            RecordedAtUnixMs = WallClockMs(),
            StoredSettings = PlaySettings(saved),
            Mode = (int)Engine.MatchModes.Mode,
            ColourOne = (int)Engine.MatchModes.ColourOne,
            ColourTwo = (int)Engine.MatchModes.ColourTwo,
        };
        recordedScene = scene;
        subscribed = false;
        lastScore = 0;
        lastBasketFrame = -1;
        length = 0;
        frameCount = 0;
        checkpointCount = 0;
        last = default;
        last.Background = -1;
        if (insideFrame)
        {
            header.PreviousKeys = latchedPreviousKeys;
            header.PreviousPad = latchedPreviousPad;
            Append(latched);
        }
    }

    void IInputFeed.InputLatched(Engine engine)
    {
        insideFrame = true;
        if (Player is { } player)
        {
            player.InputLatched(engine);
            return;
        }
        InputState input = engine.Input;
        latchedPreviousKeys = input.PreviousKeyBits;
        latchedPreviousPad = input.PreviousPadBits;
        latched.Dt = engine.Clock.UnscaledDeltaTime;
        latched.Keys = input.HeldKeyBits;
        latched.Pad = input.HeldPadBits;
        latched.PadConnected = input.GamepadConnected;
        latched.Stick = input.GamepadLeftStick;
        latched.Pointer = input.PointerPosition;
        latched.Background = engine.App.PendingBackground is { } b ? (sbyte)(b ? 1 : 0) : (sbyte)-1;
        latched.Held = engine.Clock.Held;
        latched.Banner = (byte)BannerStrip.Current().Edge;
        int n = Math.Min(input.TouchCount, FrameInput.MaxTouches);
        for (int i = 0; i < n; i++)
        {
            touches[i] = input.GetTouch(i);
        }
        latched.TouchCount = n;
        if (header is null)
        {
            return;
        }
        if (recordedScene != engine.Scenes.ActiveScene || !recordedScene.IsLoaded)
        {
            Finish(false);
            return;
        }
        if (frameCount == 0)
        {
            header.PreviousKeys = latchedPreviousKeys;
            header.PreviousPad = latchedPreviousPad;
        }
        Subscribe();
        WatchBaskets(engine);
        if (frameCount > 0 && frameCount % ReplayFile.HashEvery == 0)
        {
            Checkpoint();
        }
        Append(latched);
    }

    protected override void EndFrame()
    {
        if (header is not null || closing is not null)
        {
            // The state the recording's last frame left, whenever the recording is closed after it (a quit, the
            // scene going while the engine is taken down).
            lastFrameHash = StateHash.Of(InGameState.instance);
        }
        if (closing is { } file)
        {
            closing = null;
            Close(file);
        }
        insideFrame = false;
        clockBeforeFrame = Engine.Clock.State;
    }

    protected override void SceneUnloaded(Scene scene)
    {
        if (header is not null && scene == recordedScene)
        {
            Finish(false);
        }
    }

    protected override void Shutdown()
    {
        if (header is not null)
        {
            Finish(false);
        }
        if (closing is { } file)
        {
            closing = null;
            Close(file);
        }
    }

    /// <summary>
    /// Ends the recording with the current frame: <paramref name="finished"/> when the match reached its result. Inside
    /// a frame the file is closed at its end (so its final hash is the frame's last state), else at once; it is then
    /// kept in memory and, with a data folder, saved. A runner that knows the result line sets it after.
    /// </summary>
    public void Finish(bool finished)
    {
        if (header is not { } file)
        {
            return;
        }
        header = null;
        Unsubscribe();
        InGameState? referee = InGameState.instance;
        file.Finished = finished;
        file.ScoreLocal = referee?.score_local ?? 0;
        file.ScoreVisiting = referee?.score_visiting ?? 0;
        file.FrameCount = frameCount;
        file.Frames = frames.AsSpan(0, length).ToArray();
        file.Checkpoints = checkpoints.AsSpan(0, checkpointCount).ToArray();
        file.GameSeconds = FrameCodec.SecondsOf(file.Frames, file.FrameCount);
        recordedScene = null;
        if (insideFrame)
        {
            closing = file;
        }
        else
        {
            Close(file);
        }
    }

    private void Close(ReplayFile file)
    {
        file.FinalHash = lastFrameHash;
        LastRecording = file;
        LastSavedPath = Folder is { } folder ? new ReplayLibrary(folder).Save(file) : null;
        if (LastSavedPath is { } path)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Replay saved: {path} ({file.FrameCount} frames, {file.GameSeconds:0.0} s, {file.ScoreLocal}-{file.ScoreVisiting}, {(file.Finished ? "finished" : "left early")}, state hash {file.FinalHash:x16}, {new FileInfo(path).Length} bytes)"));
        }
    }

    /// <summary>Sets the result line on the last recording and writes its file again with it.</summary>
    public void SetResultLine(string line)
    {
        if (LastRecording is not { } file)
        {
            return;
        }
        file.ResultLine = line;
        if (LastSavedPath is { } path && Folder is { } folder)
        {
            new ReplayLibrary(folder).Rewrite(path, file);
        }
    }

    /// <summary>Seconds after a basket during which R (or the pad's Y) shows it again.</summary>
    public const float InstantReplayWindow = 10f;

    /// <summary>Keys that ask for the instant replay after a basket.</summary>
    public const Key InstantReplayKey = Key.R;
    public const PadButton InstantReplayButton = PadButton.North;

    private int lastScore;
    private int lastBasketFrame = -1;

    private void WatchBaskets(Engine engine)
    {
        if (InGameState.instance is { } referee)
        {
            int score = referee.score_local + referee.score_visiting;
            if (score != lastScore)
            {
                lastScore = score;
                lastBasketFrame = frameCount;
            }
        }
        InputState input = engine.Input;
        if (lastBasketFrame >= 0 && (input.GetKeyDown(InstantReplayKey) || input.GetPadButtonDown(InstantReplayButton))
            && (frameCount - lastBasketFrame) * MathF.Max(latched.Dt, 1e-3f) <= InstantReplayWindow)
        {
            ReplayRequest.Of(engine).AskInstant();
        }
    }

    /// <summary>The match recorded so far as a file (the instant replay's), or null while nothing records.</summary>
    public ReplayFile? Snapshot()
    {
        if (header is not { } h)
        {
            return null;
        }
        return new ReplayFile
        {
            Version = h.Version, Seed = h.Seed, RandomState = h.RandomState, ClockState = h.ClockState,
            PreviousKeys = h.PreviousKeys, PreviousPad = h.PreviousPad, ScreenWidth = h.ScreenWidth, ScreenHeight = h.ScreenHeight,
            Difficulty = h.Difficulty, Hat = h.Hat, Kit = h.Kit, SpeedUpgrade = h.SpeedUpgrade, StaminaUpgrade = h.StaminaUpgrade,
            IncomeUpgrade = h.IncomeUpgrade, ColourBlindKits = h.ColourBlindKits, GiftPoints = h.GiftPoints,
            StoredSettings = h.StoredSettings, RecordedAtUnixMs = h.RecordedAtUnixMs, Mode = h.Mode, ColourOne = h.ColourOne,
            ColourTwo = h.ColourTwo,
            FrameCount = frameCount, Frames = frames.AsSpan(0, length).ToArray(),
            Checkpoints = checkpoints.AsSpan(0, checkpointCount).ToArray(),
            GameSeconds = FrameCodec.SecondsOf(frames.AsSpan(0, length), frameCount),
        };
    }

    private void Append(in FrameInput frame)
    {
        if (length + FrameCodec.MaxFrameBytes > frames.Length)
        {
            Array.Resize(ref frames, frames.Length * 2);
        }
        length = FrameCodec.Write(frames, length, last, frame, touches.AsSpan(0, frame.TouchCount));
        last = frame;
        frameCount++;
    }

    private void Checkpoint()
    {
        if (checkpointCount == checkpoints.Length)
        {
            Array.Resize(ref checkpoints, checkpoints.Length * 2);
        }
        checkpoints[checkpointCount++] = StateHash.Of(InGameState.instance);
    }

    private void Subscribe()
    {
        if (subscribed || EventManager.Current is not { } hub)
        {
            return;
        }
        subscribed = true;
        hub.OnGameWon.AddListener(onWon);
        hub.OnGameLost.AddListener(onLost);
        hub.OnGameTied.AddListener(onTied);
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }
        subscribed = false;
        if (EventManager.Current is { } hub)
        {
            hub.OnGameWon.RemoveListener(onWon);
            hub.OnGameLost.RemoveListener(onLost);
            hub.OnGameTied.RemoveListener(onTied);
        }
    }

    /// <summary>The stored settings beyond the header's own that decide how recorded input plays (see <see cref="ReplayFile.StoredSettings"/>).</summary>
    public static IEnumerable<StoredInt> PlaySettingHandles(SavedValues saved)
    {
        for (int set = 0; set < ControlBindings.KeyboardSets; set++)
        {
            foreach (Control control in Enum.GetValues<Control>())
            {
                yield return saved.KeyBinding(set, control);
            }
        }
        foreach (PadControl control in Enum.GetValues<PadControl>())
        {
            yield return saved.PadBinding(control);
        }
        yield return saved.UiScale;
        yield return saved.TeamName;
    }

    private static List<(string Key, int Value)> PlaySettings(SavedValues saved)
    {
        var list = new List<(string, int)>();
        foreach (StoredInt handle in PlaySettingHandles(saved))
        {
            if (handle.IsStored)
            {
                list.Add((handle.Key, handle.Value));
            }
        }
        return list;
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The wall-clock time only dates the replay in the list; play never reads it.")]
    private static long WallClockMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
