using Courtside.Game.Replay;
using Courtside.Game.Match;
using Courtside.Game.Tools;

namespace Courtside.Desktop.Cli;

/// <summary>What the command line asked for; every field has the default a plain launch uses.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDirectory { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>Whether --size was given: it then wins over the size the window was left at.</summary>
    public bool SizeGiven { get; init; }
    public string? Scene { get; init; }
    public ulong? Seed { get; init; }
    public bool Headless { get; init; }
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Script { get; init; }
    public bool Quiet { get; init; }
    public bool Msaa { get; init; }
    public int? BenchFrames { get; init; }

    /// <summary>Step the game by exactly 1/60 s a frame in the window too, so a run replays the headless one.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Who plays the user's team, through the same stick and keys a person uses; none by default.</summary>
    public AutoplayKind Autoplay { get; init; }

    /// <summary>The difficulty of this run; none plays the stored choice.</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>Play this many whole matches headless (a bot against the computer) and print one JSON line each.</summary>
    public int? Matches { get; init; }

    /// <summary>How many people play: 1, or 2 with <see cref="Mode"/> saying how.</summary>
    public int Players { get; init; } = 1;

    /// <summary>The two-player mode given with --mode; none for one player.</summary>
    public Courtside.Game.Match.MatchMode? Mode { get; init; }

    /// <summary>A recorded match to play (in the window) or to play and report (headless).</summary>
    public string? Replay { get; init; }

    /// <summary>The replay's starting speed, camera and basket (1-based), when given.</summary>
    public float? ReplaySpeed { get; init; }
    public ReplayCamera? ReplayCamera { get; init; }
    public int? ReplayBasket { get; init; }

    /// <summary>The local ad network: fill rate and delay, or off.</summary>
    public AdsOption Ads { get; init; } = AdsOption.Default;

    /// <summary>The region the ad network's consent flow places the user in.</summary>
    public ConsentRegion Region { get; init; } = ConsentRegion.Other;
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Write the game's icon files into this folder and exit.</summary>
    public string? ExportIcons { get; init; }
}
