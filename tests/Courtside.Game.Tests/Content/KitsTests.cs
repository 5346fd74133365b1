/*
 * Checks how the two teams' kits are chosen and turned into materials. KitClash.ForMatch takes the
 * worn kit's id and the colour-blind switch and returns a pair, built on the rule in
 * ComputerKitAgainst that decides when the computer changes. Named and hand-made kits test that
 * rule, and sweeps over the kit list check that the results stay distinguishable. The material
 * tests read colours back by kit cell. The helpers at the end simulate colour-blind sight so that
 * distances can be measured as such a player would see them.
 */
using Courtside.Game.Content;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Content;

public sealed class KitsTests
{
    [Theory]
    [InlineData("Blue", "Computer Red")]
    [InlineData("Emerald", "Computer Red")]
    [InlineData("Midnight", "Computer Red")]
    [InlineData("Sunset", "Computer White")]
    [InlineData("Crimson", "Computer White")]
    [InlineData("Violet", "Computer Red")]
    [InlineData("Snow", "Computer Red")]
    [InlineData("Teal", "Computer Red")]
    public void TheComputerChangesIntoItsSecondKitOnlyAgainstAWornKitLikeItsOwn(string worn, string expected)
    {
        // The names must match the list exactly: FindIndex gives -1 for an unknown name, and
        // ForMatch plays that as kit zero.
        int id = Kits.User.ToList().FindIndex(k => k.Name == worn);

        Assert.Equal(expected, KitClash.ForMatch(id, colourBlindSafe: false).Computer.Name);
    }

    /// <summary>
    /// Each row is worn, own, second. A clash alone is not enough to change: with #F0F0F0 worn
    /// against #E8E8E8, the second kit #EEEEEE is nearer still, so the computer keeps its own. Dark
    /// red #7F1D1D is far enough from #E23D3D not to clash, while pink #EC4899 does.
    /// </summary>
    [Theory]
    [InlineData("#2563EB", "#E23D3D", "#F4F4F2", "own")]
    [InlineData("#E23D3D", "#E23D3D", "#F4F4F2", "second")]
    [InlineData("#EC4899", "#E23D3D", "#F4F4F2", "second")]
    [InlineData("#7F1D1D", "#E23D3D", "#F4F4F2", "own")]
    [InlineData("#F0F0F0", "#E8E8E8", "#EEEEEE", "own")]
    [InlineData("#D03030", "#E23D3D", "#D23232", "own")]
    [InlineData("#F4F4F2", "#F4F4F2", "#E23D3D", "second")]
    public void TheRuleKeepsTheComputersOwnKitUnlessTheJerseysClashAndTheSecondIsFartherAway(string worn, string own, string second,
        string expected)
    {
        // The names carry the role, so the name of the returned kit tells which one was picked.
        var w = new KitLook("worn", Color.FromHex(worn), Color.White);
        var o = new KitLook("own", Color.FromHex(own), Color.White);
        var s = new KitLook("second", Color.FromHex(second), Color.White);

        Assert.Equal(expected, KitClash.ComputerKitAgainst(w, o, s).Name);
    }

    [Theory]
    [MemberData(nameof(ItemIds.KitIds), MemberType = typeof(ItemIds))]
    public void WhateverKitIsWornTheTwoSidesNeverLookAlike(int id)
    {
        MatchKits kits = KitClash.ForMatch(id, colourBlindSafe: false);

        Assert.Same(Kits.User[id], kits.User);
        Assert.True(KitClash.Distance(kits.User.Jersey, kits.Computer.Jersey) >= KitClash.MinDistance,
            $"{kits.User.Name} against {kits.Computer.Name}");
        // Jersey and team colours are separate values, so a pair with distinct shirts could still
        // have name plates that look alike.
        Assert.True(KitClash.Distance(kits.User.Team, kits.Computer.Team) >= KitClash.MinDistance,
            $"name plates of {kits.User.Name} against {kits.Computer.Name}");
    }

    /// <summary>
    /// Covers a negative id, one close past the end and one far beyond it; none may throw.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(1000)]
    public void AWornKitOutsideTheListPlaysInKitZero(int id)
    {
        Assert.Same(Kits.User[Kits.Default], KitClash.ForMatch(id, colourBlindSafe: false).User);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(99)]
    public void TheColourBlindSwitchPlaysBlueAgainstOrangeWhateverIsWorn(int id)
    {
        // The switch overrides the id altogether: even 99, which is outside the list, gives the
        // same pair.
        Assert.Equal(new MatchKits(Kits.SafeBlue, Kits.SafeOrange), KitClash.ForMatch(id, colourBlindSafe: true));
    }

    [Theory]
    [InlineData("protan")]
    [InlineData("deutan")]
    public void TheColourBlindPairStaysApartForColourBlindEyesWhereRedAgainstGreenDoesNot(string vision)
    {
        float safe = KitClash.Distance(Simulate(vision, Kits.SafeBlue.Jersey), Simulate(vision, Kits.SafeOrange.Jersey));
        // Red against green acts as the control. It must shrink to under half the safe pair's
        // distance, which shows that the simulation really takes colour difference away.
        float redGreen = KitClash.Distance(Simulate(vision, Kits.Computer.Jersey), Simulate(vision, Kits.User[1].Jersey));

        Assert.True(safe >= 2f * KitClash.MinDistance, $"blue against orange seen {vision}: {safe:0.000}");
        Assert.True(redGreen < safe * 0.5f, $"red against green seen {vision} ({redGreen:0.000}) should be the weak pair");
    }

    [Fact]
    public void NoTwoUserKitsShareAJerseyColour()
    {
        for (int i = 0; i < Kits.Count; i++)
        {
            for (int j = i + 1; j < Kits.Count; j++)
            {
                // The limit is 0.1 and not MinDistance, because these kits are alternatives for
                // one side and need only be told apart as choices.
                float d = KitClash.Distance(Kits.User[i].Jersey, Kits.User[j].Jersey);
                Assert.True(d >= 0.1f, $"{Kits.User[i].Name} and {Kits.User[j].Name}: {d:0.000}");
            }
        }
    }

    [Fact]
    public void KitZeroIsTheBlueKitTheUsersTeamAlwaysWore()
    {
        Material kit = Kits.User[Kits.Default].CreateMaterial();

        // Both sides are converted to whole bytes, so small rounding in the floating-point colours
        // cannot fail the comparison.
        Assert.Equal(Color.FromHex("#2563EB").ToColor32(), PlayerKit.ColourOf(kit, KitCell.Jersey)!.Value.ToColor32());
        Assert.Equal(Color.FromHex("#2563EB").ToColor32(), PlayerKit.ColourOf(kit, KitCell.JerseyStripe)!.Value.ToColor32());
        Assert.Equal(Color.FromHex("#2563EB").ToColor32(), PlayerKit.ColourOf(kit, KitCell.Shorts)!.Value.ToColor32());
        Assert.Equal(Color32.White, PlayerKit.ColourOf(kit, KitCell.JerseyTrim)!.Value.ToColor32());
        Assert.Equal(Color32.White, PlayerKit.ColourOf(kit, KitCell.Number)!.Value.ToColor32());
        Assert.Equal(Color32.White, PlayerKit.ColourOf(kit, KitCell.ShortsTrim)!.Value.ToColor32());
    }

    [Fact]
    public void AKitsStripesAndShortsTakeTheirOwnCellsAndDefaultToWhatTheyLieOn()
    {
        var hooped = new KitLook("Hooped", Color.FromHex("#15803D"), Color.FromHex("#FACC15"))
        {
            JerseyStripe = Color.White,
            Shorts = Color.FromHex("#111827"),
            ShortsStripe = Color.FromHex("#FACC15"),
        };
        // Sets the shorts but no stripes, so its jersey stripe must come out in the jersey's
        // #15803D and its shorts stripe in the shorts' #111827.
        var plain = new KitLook("Plain", Color.FromHex("#15803D"), Color.FromHex("#FACC15")) { Shorts = Color.FromHex("#111827") };

        Material h = hooped.CreateMaterial(), p = plain.CreateMaterial();

        Assert.Equal(Color32.White, PlayerKit.ColourOf(h, KitCell.JerseyStripe)!.Value.ToColor32());
        Assert.Equal(Color.FromHex("#FACC15").ToColor32(), PlayerKit.ColourOf(h, KitCell.ShortsStripe)!.Value.ToColor32());
        Assert.Equal(Color.FromHex("#15803D").ToColor32(), PlayerKit.ColourOf(p, KitCell.JerseyStripe)!.Value.ToColor32());
        Assert.Equal(Color.FromHex("#111827").ToColor32(), PlayerKit.ColourOf(p, KitCell.ShortsStripe)!.Value.ToColor32());
        // A material that was not made from a kit has no cells, and asking gives null rather than
        // an invented colour.
        Assert.Null(PlayerKit.ColourOf(new Material("not a kit"), KitCell.Jersey));
    }

    /// <summary>How a colour looks without the red (protan) or the green (deutan) cones: the usual projections in linear light.</summary>
    private static Color Simulate(string vision, Color c)
    {
        // The projection holds for light intensities, so the gamma curve is undone first and
        // applied again at the end. Red and green come out equal, which removes the difference
        // between them. The weights in each row add up to 1, so greys stay as they are. Under
        // protan, pure red becomes 0.11 and pure green 0.89 in linear light. Any vision other than
        // "protan" is treated as deutan.
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        (float, float, float) m = vision switch
        {
            "protan" => (0.11238f * r + 0.88762f * g, 0.11238f * r + 0.88762f * g, 0.00401f * r - 0.00401f * g + b),
            _ => (0.29275f * r + 0.70725f * g, 0.29275f * r + 0.70725f * g, -0.02234f * r + 0.02234f * g + b),
        };
        return new Color(Gamma(m.Item1), Gamma(m.Item2), Gamma(m.Item3));
    }

    /// <summary>
    /// The standard sRGB decoding, with a straight segment near black: 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float v)
    {
        // The blue row can leave the range slightly: under protan, pure green gives -0.00401, and
        // red with blue gives 1.00401.
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }
}
