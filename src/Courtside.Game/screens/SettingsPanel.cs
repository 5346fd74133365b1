using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Screens;

/// <summary>The settings' sections, one tab each.</summary>
public enum SettingsTab
{
    Game, Sound, Display, Controls,
}

/// <summary>
/// The menu's settings in four tabs. Game: how hard the computer plays, the kits in the blue and orange that
/// colour-blind eyes tell apart, and the user's team's name. Sound: the menu's own switch (the master mute) and the master, music and effects
/// levels. Display: window or full screen, the window's size, the frame cap and the UI scale. Controls: the keys and
/// the pad's buttons. Each row is a set of choices (the stored one lit), a slider or a stepper; every change is stored
/// and applied at once. While the panel is open it follows the stored values it shows, whoever writes them (the menu's
/// sound switch, F11 or a window dragged to another size), so it always shows what the next start uses.
/// </summary>
public sealed partial class SettingsPanel : Component
{
    public MenuUIManager? menu;

    /// <summary>The sound row: on, off.</summary>
    public Image? soundOn, soundOff;

    /// <summary>The difficulty row, by level: Easy, Normal, Hard.</summary>
    public Image?[] difficulty = new Image?[3];

    /// <summary>The kits row: the worn kit, the colour-blind pair.</summary>
    public Image? wornKits, safeKits;

    /// <summary>The team name row's button text: the user's team's name, which a press steps on to the next.</summary>
    public Text? teamName;

    /// <summary>Says so when this run plays another level than the stored one (the command line's --difficulty).</summary>
    public Text? runNote;

    public Color chosenColor = new(0.96f, 0.52f, 0.12f);
    public Color otherColor = new(0.2f, 0.25f, 0.36f);

    /// <summary>The tab buttons and the sections they show, in <see cref="SettingsTab"/> order.</summary>
    public Image?[] tabButtons = new Image?[4];
    public GameObject?[] sections = new GameObject?[4];

    public SettingsTab Shown { get; private set; }

    protected override void OnEnable()
    {
        FollowStore(true);
        Refresh();
        ShowTab((int)Shown);
    }

    protected override void OnDisable()
    {
        FollowStore(false);
        StopListening();
    }

    public void ShowTab(int tab)
    {
        if (!Enum.IsDefined((SettingsTab)tab))
        {
            return;
        }
        StopListening();
        Shown = (SettingsTab)tab;
        for (int i = 0; i < sections.Length; i++)
        {
            if (sections[i].IsAlive() && sections[i]!.ActiveSelf != (i == tab))
            {
                sections[i]!.SetActive(i == tab);
            }
            Light(tabButtons[i], i == tab);
        }
    }

    public void SetSound(bool on)
    {
        menu?.ToggleAudio(on);
    }

    public void SetDifficulty(int level)
    {
        if (Enum.IsDefined((Difficulty)level))
        {
            GameObject.Engine.GetSystem<DifficultyChoice>().Store((Difficulty)level);
        }
    }

    public void SetColourBlindKits(bool on)
    {
        SavedValues.Of(GameObject.Engine).ColourBlindKits.Value = on ? 1 : 0;
    }

    /// <summary>The user's team plays under the next name of the list (after the last, the first) from the next match.</summary>
    public void NextTeamName()
    {
        StoredInt stored = SavedValues.Of(GameObject.Engine).TeamName;
        stored.Value = (TeamNames.ChoiceOf(stored) + 1) % TeamNames.User.Count;
    }

    /// <summary>Lights the stored choice of every row.</summary>
    public void Refresh()
    {
        SavedValues saved = SavedValues.Of(GameObject.Engine);
        bool sound = !saved.Audio.IsStored || saved.Audio.Value == 1;
        Light(soundOn, sound);
        Light(soundOff, !sound);
        DifficultyChoice choice = GameObject.Engine.GetSystem<DifficultyChoice>();
        Difficulty stored = choice.Stored;
        for (int i = 0; i < difficulty.Length; i++)
        {
            Light(difficulty[i], (int)stored == i);
        }
        bool safe = saved.ColourBlindKits.IsOne;
        Light(wornKits, !safe);
        Light(safeKits, safe);
        if (teamName.IsAlive())
        {
            teamName.Value = TeamNames.User[TeamNames.ChoiceOf(saved.TeamName)];
        }
        if (runNote.IsAlive())
        {
            runNote.Value = choice.RunOverride is { } run && run != stored ? $"This run plays {run} (--difficulty)" : string.Empty;
        }
        RefreshSound(saved);
        RefreshDisplay(saved);
        RefreshControls();
    }

    /// <summary>The stored values the rows show, each of which redraws the panel when it changes.</summary>
    private static StoredInt[] Followed(SavedValues saved) =>
    [
        saved.Audio, saved.Difficulty, saved.ColourBlindKits, saved.TeamName,
        saved.MasterVolume, saved.MusicVolume, saved.EffectsVolume,
        saved.FullScreen, saved.WindowWidth, saved.WindowHeight, saved.FrameCap, saved.UiScale,
    ];

    private void FollowStore(bool follow)
    {
        foreach (StoredInt value in Followed(SavedValues.Of(GameObject.Engine)))
        {
            // Removed first, so a panel shown twice without being hidden still listens once.
            value.Changed.RemoveListener(OnStoredChanged);
            if (follow)
            {
                value.Changed.AddListener(OnStoredChanged, this);
            }
        }
    }

    private void OnStoredChanged(int value) => Refresh();

    private void Light(Image? choice, bool chosen)
    {
        if (choice.IsAlive())
        {
            choice.Color = chosen ? chosenColor : otherColor;
        }
    }
}
