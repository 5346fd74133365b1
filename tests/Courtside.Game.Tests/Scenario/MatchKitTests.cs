/*
 * Starts the match scene with shop choices already in the store and checks what reaches the court:
 * team names, hats, jerseys, name tags and scoreboard plates. Each test writes its values first,
 * then loads the scene and runs two frames before looking objects up by name or tag. The small
 * helpers at the end turn scene objects into the colours, texts and kits being compared.
 */
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Scenario;

/// <summary>What the user wears in the shop reaches the court: the user's five in the worn hat and kit, the computer's
/// five in a kit that does not look like it.</summary>
public sealed class MatchKitTests : IDisposable
{
    private readonly Engine engine;

    /// <summary>
    /// The scenes are registered but none is loaded, because each test must fill the store before
    /// the match scene reads it.
    /// </summary>
    public MatchKitTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 3 });
        GameScenes.Register(engine.Scenes);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(null, "Courtside")]
    [InlineData(0, "Courtside")]
    [InlineData(3, "Night Owls")]
    [InlineData(99, "Courtside")]
    [InlineData(-1, "Courtside")]
    public void TheScoreboardAndTheEndScreenNameTheUsersTeamAsStoredAndTheComputersCity(int? stored, string expected)
    {
        // The null row leaves the key absent, which is a different case from a stored 0 although
        // both expect the first name.
        if (stored is { } choice)
        {
            engine.Store.SetInt("teamName", choice);
        }
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        engine.RunFrames(2);

        Assert.Equal(expected, TextOn("Home name"));
        Assert.Equal("Redwater", TextOn("Away name"));
        Assert.Equal(expected, TextOn("StatsHome"));
        Assert.Equal("Redwater", TextOn("StatsAway"));
        if (stored is { } kept)
        {
            Assert.Equal(kept, engine.Store.GetInt("teamName")); // a bad value is read as the first name, not rewritten
        }
    }

    /// <summary>
    /// Inactive objects are searched too, so a text can be read while its screen is hidden. A
    /// missing object gives null and fails the comparison instead of throwing.
    /// </summary>
    private static string? TextOn(string name) => GameObject.FindIncludingInactive(name)?.GetComponent<Text>()?.Value;

    private static Color Plate(string name) => GameObject.Find(name)!.GetComponent<Image>()!.Color;

    /// <summary>
    /// Kit 4 appears twice: with the colour-blind setting off it is Crimson against Computer White,
    /// and with it on both sides change to the safe pair whatever kit is worn.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "Blue", "Computer Red")]
    [InlineData(8, 1, false, "Emerald", "Computer Red")]
    [InlineData(4, 4, false, "Crimson", "Computer White")]
    [InlineData(11, 3, false, "Sunset", "Computer White")]
    [InlineData(5, 4, true, "Safe Blue", "Safe Orange")]
    public void TheWornHatAndKitDressTheUsersTeamAndTheComputerPlaysInAKitThatDoesNotClash(int hat, int kit, bool colourBlind,
        string userKit, string computerKit)
    {
        engine.Store.SetInt("hat", hat);
        engine.Store.SetInt("kit", kit);
        engine.Store.SetInt(KitClash.ColourBlindKey, colourBlind ? 1 : 0);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        engine.RunFrames(2);

        KitLook user = LookNamed(userKit), computer = LookNamed(computerKit);
        GameObject[] users = GameObject.FindGameObjectsWithTag(Tags.PlayerTeam);
        GameObject[] computers = GameObject.FindGameObjectsWithTag(Tags.OponentTeam);
        Assert.Equal(5, users.Length);
        Assert.Equal(5, computers.Length);
        foreach (GameObject player in users)
        {
            PlayerBody body = player.GetComponent<PlayerBody>()!;
            Assert.Equal(user.Jersey.ToColor32(), Jersey(body));
            // The anchor may hold several hats, so only active ones count, and exactly one must be
            // left.
            var shown = Children(body.HatAnchor).Where(h => h.GameObject.ActiveSelf).ToList();
            Transform worn = Assert.Single(shown);
            Assert.Equal($"Hat {hat} {Hats.Names[hat]}", worn.Name);
            // Same reference, not merely equal: the hat has to share the body's material for the
            // one-material-a-side check below to mean one draw.
            Assert.Same(body.Renderer.SharedMaterial, worn.GameObject.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial);
            Assert.Equal(user.Team.WithAlpha(0.82f), NamePlate(player));
        }
        foreach (GameObject player in computers)
        {
            PlayerBody body = player.GetComponent<PlayerBody>()!;
            Assert.Equal(computer.Jersey.ToColor32(), Jersey(body));
            Assert.DoesNotContain(Children(body.HatAnchor), h => h.GameObject.ActiveSelf);
            Assert.Equal(computer.Team.WithAlpha(0.82f), NamePlate(player));
        }
        // The scoreboard's plates wear the same colours as the players' name tags.
        Assert.Equal(user.Team, Plate("Home plate"));
        Assert.Equal(computer.Team, Plate("Away plate"));
        // One kit material a side, so each team is still one draw.
        Assert.Single(users.Select(p => p.GetComponent<PlayerBody>()!.Renderer.SharedMaterial).Distinct());
        // Exceptions the engine catches do not reach the test by themselves, so the counter is
        // checked.
        Assert.Equal(0, engine.CaughtExceptions);
    }

    /// <summary>
    /// Single throws when no kit has the name or when two share it, so a renamed kit fails here.
    /// </summary>
    private static KitLook LookNamed(string name) =>
        Kits.User.Concat(new[] { Kits.Computer, Kits.ComputerSecond, Kits.SafeBlue, Kits.SafeOrange }).Single(k => k.Name == name);

    /// <summary>
    /// Converted to Color32, as the expected colour is, so the two are compared in whole channel
    /// steps and not as raw floats.
    /// </summary>
    private static Color32 Jersey(PlayerBody body) => PlayerKit.ColourOf(body.Renderer.SharedMaterial, KitCell.Jersey)!.Value.ToColor32();

    private static List<Transform> Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(t.GetChild).ToList();

    private static Color NamePlate(GameObject player) => player.GetComponentInChildren<TextRenderer>()!.PlateColor;
}
