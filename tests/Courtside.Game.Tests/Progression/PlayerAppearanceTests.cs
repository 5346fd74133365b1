/*
 * Builds players through the model builder, gives each a PlayerAppearance, and runs a headless
 * engine for a frame or two to see which hat is active and which material the body carries. The
 * choice is made from the "hat" and "kit" numbers in the engine's store, so each test writes them
 * before it runs a frame. The log is recorded next to the engine, because a bad stored number has
 * to be reported as well as survived.
 */
using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Progression;

/// <summary>Players dressed from the store: the worn hat shows alone and the body takes the worn kit.</summary>
public sealed class PlayerAppearanceTests : IDisposable
{
    private readonly Engine engine;
    private readonly List<string> warnings = new();
    /// <summary>
    /// One list serves all players of a test, so Assert.Same can tell by reference which entry a
    /// renderer took.
    /// </summary>
    private readonly List<Material?> kits;

    public PlayerAppearanceTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 1 });
        Log.Written += Record; // after the engine, so it hears this test's lines only
        kits = new List<Material?>(Kits.CreateMaterials());
    }

    public void Dispose()
    {
        Log.Written -= Record;
        engine.Dispose();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 3)]
    [InlineData(12, 7)]
    public void AtItsFirstFrameThePlayerWearsTheStoredHatAloneAndTheStoredKit(int hat, int kit)
    {
        engine.Store.SetInt("hat", hat);
        engine.Store.SetInt("kit", kit);
        (PlayerBody body, List<GameObject> hats) = Dressed("Player");
        // The modulo keeps the neighbour inside the list: for hat 12, the last of the 13, it
        // switches on hat 0.
        hats[(hat + 1) % hats.Count].SetActive(true); // a hat left showing before the model starts goes

        engine.RunFrames(1);

        Assert.Equal(Enumerable.Range(0, hats.Count).Select(i => i == hat), hats.Select(h => h.ActiveSelf));
        Assert.Same(kits[kit], body.Renderer.SharedMaterial);
        // A hat has a skinned renderer of its own, and it must take the kit along with the body.
        Assert.Same(kits[kit], hats[hat].GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("hat", -1)]
    [InlineData("hat", 13)]
    [InlineData("hat", 4096)]
    [InlineData("kit", -7)]
    [InlineData("kit", 8)]
    [InlineData("kit", int.MaxValue)]
    public void AStoredIndexOutsideTheListsWearsItemZeroWithOneLogLineForTheWholeTeam(string key, int stored)
    {
        engine.Store.SetInt(key, stored);
        var team = new List<(PlayerBody Body, List<GameObject> Hats)>();
        for (int i = 0; i < 5; i++)
        {
            team.Add(Dressed($"Player {i}"));
        }

        // The second frame would bring out a warning that is repeated each frame.
        engine.RunFrames(2);

        Assert.All(team, p => Assert.True(p.Hats[Hats.Default].ActiveSelf));
        Assert.All(team, p => Assert.Equal(1, p.Hats.Count(h => h.ActiveSelf)));
        Assert.All(team, p => Assert.Same(kits[Kits.Default], p.Body.Renderer.SharedMaterial));
        // Five players read the same bad number, yet one line is logged between them; it must name
        // the key and the value found.
        string line = Assert.Single(warnings);
        Assert.Contains($"'{key}'", line);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
        Assert.Equal(0, engine.CaughtExceptions);
    }

    [Fact]
    public void EmptyListsLeaveTheModelAsItWasBuiltAndAMissingEntryIsSkipped()
    {
        engine.Store.SetInt("hat", 2);
        engine.Store.SetInt("kit", 1);
        // This material is not in the kits list, so a body that still has it was not dressed.
        Material built = Kits.Computer.CreateMaterial();
        PlayerBody plain = PlayerModel.Build(new GameObject("Plain"), built);
        plain.GameObject.AddComponent<PlayerAppearance>();
        PlayerBody gappy = PlayerModel.Build(new GameObject("Gappy"), built);
        List<GameObject?> hats = new(Hats.Attach(gappy));
        // The stored hat is 2 and the stored kit is 1, so both choices land on the null entries
        // made here and below.
        hats[2] = null;
        gappy.GameObject.AddComponent<PlayerAppearance>(a =>
        {
            a.hats = hats;
            a.kitMaterials = new List<Material?> { kits[0], null };
        });

        engine.RunFrames(1);

        Assert.Same(built, plain.Renderer.SharedMaterial);
        Assert.Same(built, gappy.Renderer.SharedMaterial);
        // The null hat counts as not showing.
        Assert.All(hats, h => Assert.False(h?.ActiveSelf ?? false));
        Assert.Empty(warnings);
        Assert.Equal(0, engine.CaughtExceptions);
    }

    [Fact]
    public void TheBodyIsTheFirstSkinnedRendererDepthFirstNotAHat()
    {
        engine.Store.SetInt("kit", 5);
        (PlayerBody body, List<GameObject> hats) = Dressed("Player");
        // With a hat showing there are two active skinned renderers under the player, and the
        // search must still find the body's.
        hats[3].SetActive(true);

        engine.RunFrames(1);

        Assert.Same(kits[5], body.Renderer.SharedMaterial);
        Assert.Same(body.Renderer, body.GetComponentInChildren<SkinnedMeshRenderer>());
    }

    private (PlayerBody Body, List<GameObject> Hats) Dressed(string name)
    {
        PlayerBody body = PlayerModel.Build(new GameObject(name), PlayerKit.Default());
        List<GameObject> hats = Hats.Attach(body);
        body.GameObject.AddComponent<PlayerAppearance>(a =>
        {
            a.hats = new List<GameObject?>(hats);
            a.kitMaterials = kits;
        });
        return (body, hats);
    }

    private void Record(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            warnings.Add(message);
        }
    }
}
