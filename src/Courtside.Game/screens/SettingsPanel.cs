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
/// and applied at once, and the panel reads the store each time it opens, so it always shows what the next start uses.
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
        Refresh();
        ShowTab((int)Shown);
    }

    protected override void OnDisable() => StopListening();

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
        Refresh();
    }

    public void SetDifficulty(int level)
    {
        if (Enum.IsDefined((Difficulty)level))
        {
            GameObject.Engine.GetSystem<DifficultyChoice>().Store((Difficulty)level);
        }
        Refresh();
    }

    public void SetColourBlindKits(bool on)
    {
        SavedValues.Of(GameObject.Engine).ColourBlindKits.Value = on ? 1 : 0;
        Refresh();
    }

    /// <summary>The user's team plays under the next name of the list (after the last, the first) from the next match.</summary>
    public void NextTeamName()
    {
        StoredInt stored = SavedValues.Of(GameObject.Engine).TeamName;
        stored.Value = (TeamNames.ChoiceOf(stored) + 1) % TeamNames.User.Count;
        Refresh();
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

    private void Light(Image? choice, bool chosen)
    {
        if (choice.IsAlive())
        {
            choice.Color = chosen ? chosenColor : otherColor;
        }
    }
}
