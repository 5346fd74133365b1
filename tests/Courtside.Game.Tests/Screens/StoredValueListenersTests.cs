using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Saved;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// Screens that show a stored value follow it while they stand, whoever writes it, and stop listening when they go.
/// The game runs on a real store file in a data folder of its own.
/// </summary>
public sealed class StoredValueListenersTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "courtside-listeners-" + Guid.NewGuid().ToString("N"));
    private readonly ScreenRig rig;

    public StoredValueListenersTests() => rig = new ScreenRig(dataDirectory: folder);

    public void Dispose()
    {
        rig.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    private SavedValues Saved => SavedValues.Of(rig.Engine);

    private static SettingsPanel Settings => EngineObject.FindObjectOfType<SettingsPanel>()!;

    private void OpenSettings(SettingsTab tab)
    {
        rig.Click(MainMenuScene.SettingsButtonName);
        rig.Click(MainMenuScene.SettingsTabNames[(int)tab]);
    }

    private static bool Lit(Image? choice) => choice!.Color == Settings.chosenColor;

    /// <summary>A value written elsewhere while the settings are open, and what the open panel shows for it.</summary>
    public static TheoryData<string, SettingsTab> Writes() => new()
    {
        { "F11 puts the window in full screen", SettingsTab.Display },
        { "the window is dragged to 1920 x 1080", SettingsTab.Display },
        { "the UI scale is stored as 120", SettingsTab.Display },
        { "the menu's switch turns sound off", SettingsTab.Sound },
        { "the music level is stored as 30", SettingsTab.Sound },
        { "the difficulty is stored as hard", SettingsTab.Game },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void TheOpenSettingsFollowAValueWrittenElsewhere(string written, SettingsTab tab)
    {
        OpenSettings(tab);
        switch (written)
        {
            case "F11 puts the window in full screen":
                Assert.True(Lit(Settings.windowedChoice));
                Saved.FullScreen.Value = 1; // as the window's memory stores it after F11
                Assert.True(Lit(Settings.fullScreenChoice), written);
                Assert.False(Lit(Settings.windowedChoice), written);
                break;
            case "the window is dragged to 1920 x 1080":
                Assert.Equal("1280 x 720", Settings.windowSizeLabel!.Value);
                Saved.WindowWidth.Value = 1920;
                Saved.WindowHeight.Value = 1080;
                Assert.Equal("1920 x 1080", Settings.windowSizeLabel!.Value);
                break;
            case "the UI scale is stored as 120":
                Saved.UiScale.Value = 120;
                Assert.Equal("120 %", Settings.uiScaleLabel!.Value);
                break;
            case "the menu's switch turns sound off":
                Assert.True(Lit(Settings.soundOn));
                rig.Menu.ToggleAudio(false);
                Assert.True(Lit(Settings.soundOff), written);
                Assert.False(Lit(Settings.soundOn), written);
                break;
            case "the music level is stored as 30":
                Saved.MusicVolume.Value = 30;
                Assert.Equal("30 %", Settings.volumeValues[(int)VolumeKind.Music]!.Value);
                Assert.Equal(30f, Settings.volumeSliders[(int)VolumeKind.Music]!.Value);
                break;
            case "the difficulty is stored as hard":
                rig.Engine.GetSystem<DifficultyChoice>().Store(Difficulty.Hard);
                Assert.True(Lit(Settings.difficulty[(int)Difficulty.Hard]), written);
                Assert.False(Lit(Settings.difficulty[(int)Difficulty.Normal]), written);
                break;
        }
    }

    [Fact]
    public void TheSettingsListenOnlyWhileOpenAndNotAtAllOnceTheMenuIsGone()
    {
        int before = Saved.FullScreen.Changed.ListenerCount;
        OpenSettings(SettingsTab.Display);
        Assert.Equal(before + 1, Saved.FullScreen.Changed.ListenerCount);
        rig.Click(MainMenuScene.SettingsDoneName);
        Assert.Equal(before, Saved.FullScreen.Changed.ListenerCount);

        // Opened twice over and left open as the menu goes: the scene's end takes the panel's handlers with it.
        OpenSettings(SettingsTab.Display);
        OpenSettings(SettingsTab.Display);
        Assert.Equal(before + 1, Saved.FullScreen.Changed.ListenerCount);
        SettingsPanel gone = Settings;
        rig.GoToMatch();
        Assert.False(gone.IsAlive());
        // Counted before any write: a handler merely skipped at the next raise would still be held here.
        Assert.Equal(before, Saved.FullScreen.Changed.ListenerCount);
        Assert.Equal(before, Saved.MusicVolume.Changed.ListenerCount);
        Saved.FullScreen.Value = 1;
        Saved.MusicVolume.Value = 40;
        Assert.Equal(MatchScene.Name, rig.Scene);
    }

    private static PlayerAppearance MenuPlayer => GameObject.Find("Menu Player")!.GetComponent<PlayerAppearance>()!;

    [Fact]
    public void TheMenuPlayerPutsOnAHatOrKitStoredWhileHeStandsOneSideAtATime()
    {
        PlayerAppearance player = MenuPlayer;
        SkinnedMeshRenderer body = player.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(player.kitMaterials[0], body.SharedMaterial);
        Assert.True(player.hats[0]!.ActiveSelf);

        Saved.Hat.Value = 3;
        Assert.Equal(new[] { 3 }, ShownHats(player));
        Assert.Same(player.kitMaterials[0], body.SharedMaterial);

        // A kit tried on in the shop stays on while a hat is put on: only the side that changed is dressed again.
        body.SharedMaterial = player.kitMaterials[1];
        Saved.Hat.Value = 2;
        Assert.Equal(new[] { 2 }, ShownHats(player));
        Assert.Same(player.kitMaterials[1], body.SharedMaterial);

        Saved.Kit.Value = 2;
        Assert.Same(player.kitMaterials[2], body.SharedMaterial);
        rig.Frames(1);
        Assert.Equal(2, StoredInFile(SavedKeys.Kit));
        Assert.Equal(2, StoredInFile(SavedKeys.Hat));
    }

    private int StoredInFile(string key)
    {
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "store.json")));
        return file.RootElement.GetProperty("ints").GetProperty(key).GetInt32();
    }

    [Fact]
    public void TheMenuPlayersHandlersGoWithTheMenu()
    {
        int inMenu = Saved.Hat.Changed.ListenerCount;
        Assert.True(inMenu >= 1);
        PlayerAppearance menuPlayer = MenuPlayer;
        rig.GoToMatch();
        Assert.False(menuPlayer.IsAlive());
        // Left: those of the match's players, who wear the stored hat too.
        int inMatch = EngineObject.FindObjectsOfType<PlayerAppearance>().Count;
        Assert.Equal(inMenu - 1 + inMatch, Saved.Hat.Changed.ListenerCount);
        Assert.Equal(inMenu - 1 + inMatch, Saved.Kit.Changed.ListenerCount);
    }

    private static int[] ShownHats(PlayerAppearance player) =>
        Enumerable.Range(0, player.hats.Count).Where(i => player.hats[i] is { ActiveSelf: true }).ToArray();
}
