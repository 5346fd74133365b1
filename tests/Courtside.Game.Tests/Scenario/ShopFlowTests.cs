/*
 * Clicks through the shop, the upgrades and the gift offer on a ScreenRig, and checks the screen,
 * rig.Cash and the keys in Engine.Store against each other. Shop tests come in through OpenShop,
 * which stores the cash, loads the menu again and slides the shop in; the income and gift tests
 * fill the store first and then go to the match. Panels and tabs need rig.Run to finish moving
 * before the next click. The helpers at the end read what a player's body really wears, in the
 * menu as in the match.
 */
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Tests.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Tests.Scenario;

/// <summary>
/// The shop, the upgrades and the gift as a user meets them, pressed through the screen: the real menu and match with
/// the local ad network as shipped (no delays), from the splash on.
/// </summary>
public sealed class ShopFlowTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    private Engine Engine => rig.Engine;

    [Fact]
    public void AKitAndAHatBoughtWithCashShowOnThePreviewAndDressTheUsersTeamInTheNextMatch()
    {
        OpenShop(cash: 1000);
        rig.Click(MainMenuScene.TileName(ItemType.Hat, 4));
        Assert.True(PreviewHat(4).ActiveSelf);
        Assert.Equal("400", rig.TextOf(MainMenuScene.ShopCostName));
        rig.Click(MainMenuScene.ShopBuyName);
        // 1000 less the 400 asked leaves 600. The key "hat" holds the id being worn and "Hat4" is
        // 1 once that hat is owned, so buying also puts it on.
        Assert.Equal((600, 4, 1), (rig.Cash, Engine.Store.GetInt("hat"), Engine.Store.GetInt("Hat4")));
        Assert.Equal("600", rig.TextOf(MainMenuScene.CashLabelName));

        rig.Click(MainMenuScene.ShopTabNames[1]);
        rig.Run(0.6f);
        rig.Click(MainMenuScene.TileName(ItemType.Kit, 2));
        rig.Click(MainMenuScene.ShopBuyName);
        // The kit takes 500 of the 600 left, and "kit" holds the id worn.
        Assert.Equal((100, 2), (rig.Cash, Engine.Store.GetInt("kit")));
        Assert.Equal(Kits.User[2].Jersey.ToColor32(), Jersey(MenuPlayer));
        // Changing the kit must leave the hat on, and the buy button goes because the chosen kit
        // is now owned.
        Assert.True(PreviewHat(4).ActiveSelf);
        Assert.False(rig.Active(MainMenuScene.ShopBuyName));

        rig.GoToMatch();
        foreach (GameObject player in GameObject.FindGameObjectsWithTag(Tags.PlayerTeam))
        {
            PlayerBody body = player.GetComponent<PlayerBody>()!;
            Assert.Equal(Kits.User[2].Jersey.ToColor32(), Jersey(body));
            // Assert.Single also fails if a second hat is active on the same head.
            Assert.Equal($"Hat 4 {Hats.Names[4]}", Assert.Single(Shown(body)));
        }
        // The other side keeps its own colours, so dressing the user's team must not spill over to
        // it.
        Assert.All(GameObject.FindGameObjectsWithTag(Tags.OponentTeam),
            p => Assert.Equal(Kits.Computer.Jersey.ToColor32(), Jersey(p.GetComponent<PlayerBody>()!)));
    }

    [Fact]
    public void APartyHatTakesFiveWatchedAdvertisementsAndOneSkippedCountsNothing()
    {
        // With 1000 in hand, the missing buy button cannot be put down to a lack of cash.
        OpenShop(cash: 1000);
        rig.Click(MainMenuScene.TileName(ItemType.Hat, 12));
        Assert.False(rig.Active(MainMenuScene.ShopBuyName));
        Assert.Equal("0/5", rig.TextOf(MainMenuScene.ShopAdsCountName));

        rig.Click(MainMenuScene.ShopAdName);
        rig.WatchAd(3.2f); // skipped before its reward
        rig.Frames(2);
        Assert.Equal("0/5", rig.TextOf(MainMenuScene.ShopAdsCountName));
        for (int ad = 1; ad <= 5; ad++)
        {
            rig.Click(MainMenuScene.ShopAdName);
            rig.WatchAd(10.2f);
            rig.Frames(2);
            // After the fifth advertisement the hat is owned, so the count is not read again; the
            // store is checked below instead.
            if (ad < 5)
            {
                Assert.Equal($"{ad}/5", rig.TextOf(MainMenuScene.ShopAdsCountName));
            }
        }

        // The hat is owned, its five views are counted and it is worn at once, while the cash is
        // untouched.
        Assert.Equal((1, 5, 12, 1000), (Engine.Store.GetInt("Hat12"), Engine.Store.GetInt("Hat12ads"), Engine.Store.GetInt("hat"), rig.Cash));
        Assert.False(rig.Active(MainMenuScene.ShopAdName));
        Assert.True(PreviewHat(12).ActiveSelf);
    }

    [Fact]
    public void AnUpgradeIsBoughtWithCashAndTheNextOneByAnAdvertisementWhenTheCashRunsShort()
    {
        OpenShop(cash: 450);
        rig.Click(MainMenuScene.ShopTabNames[2]);
        rig.Run(0.6f);
        string speed = MainMenuScene.UpgradeRowName(UpgradeType.Speed), stamina = MainMenuScene.UpgradeRowName(UpgradeType.Stamina);
        // The level shown is one above the stored number: nothing bought reads 1, and a stored 2
        // reads 3.
        Assert.Equal(("1\nLVL", "200"), (rig.TextOf(speed + "Level"), rig.TextOf(speed + "Cost")));

        rig.Click(speed + "Buy");
        Assert.Equal(("2\nLVL", "450", 250), (rig.TextOf(speed + "Level"), rig.TextOf(speed + "Cost"), rig.Cash));
        Assert.True(rig.Active(speed + "Ad"));
        // 450 less 200 leaves 250. That is short of the 450 for the next speed level, so an
        // advertisement is offered there, but exactly the price of stamina, which can still be
        // bought.
        Assert.True(rig.Active(stamina + "Buy"));

        rig.Click(stamina + "Buy");
        Assert.Equal(0, rig.Cash);
        Assert.True(rig.Active(stamina + "Ad"));
        rig.Click(stamina + "Ad");
        rig.WatchAd(10.2f);
        rig.Frames(2);

        // Stamina went from 0 to 1 for cash and to 2 by the advertisement, which took nothing from
        // the empty balance.
        Assert.Equal((1, 2, 0), (Engine.Store.GetInt("speedUpgrade"), Engine.Store.GetInt("staminaUpgrade"), rig.Cash));
        Assert.Equal(("3\nLVL", "1100"), (rig.TextOf(stamina + "Level"), rig.TextOf(stamina + "Cost")));
    }

    [Fact]
    public void IncomeRaisesTheRewardTheEndScreenShowsAndPays()
    {
        Engine.Store.SetInt("incomeUpgrade", 3);
        rig.GoToMatch();
        rig.EndRegularTime(3, 1);
        rig.Run(0.6f);
        rig.Click(MatchScene.EndMatchName);
        rig.Run(4f);

        // 50 a win raised by 1.35 is 68, times the score plus one.
        Assert.Equal("272", rig.TextOf(MatchScene.EndRewardName));
        Assert.Equal(272, rig.Cash);
    }

    [Fact]
    public void AFullBarOnTheEndScreenOffersTheHatNotOwnedWithItsPictureAndAWatchedAdvertisementGivesIt()
    {
        // Every hat from 1 to 11 but 7 is owned, so the offer has a single possible outcome and
        // does not depend on a draw.
        for (int id = 1; id <= 11; id++)
        {
            Engine.Store.SetInt($"Hat{id}", id == 7 ? 0 : 1);
        }
        // The bar starts just short of full, so the points of this one match, though lost 0-2,
        // fill it.
        Engine.Store.SetFloat("giftPoints", 0.9f);
        rig.GoToMatch();
        rig.EndRegularTime(0, 2);
        rig.Run(0.6f);
        rig.Click(MatchScene.EndMatchName);

        rig.RunUntil(() => rig.ScaleOf(MatchScene.GiftPanelName) >= 1f, 5f, "the gift offer opens");
        // The full bar and the hat offered stay stored until the offer is answered.
        Assert.Equal((1f, 7), (Engine.Store.GetFloat("giftPoints"), Engine.Store.GetInt("giftOffer")));
        Assert.True(rig.Active("GiftPicture 7"));
        Assert.Equal(Hats.Names[7], rig.TextOf("GiftPicture 7 name"));
        // Exactly one picture among the ids 0 to 11 may be active, so no other hat shows beside
        // the one offered.
        Assert.Single(Enumerable.Range(0, 12), id => rig.Active($"GiftPicture {id}"));

        rig.Click(MatchScene.GiftClaimName);
        rig.WatchAd(10.2f);
        rig.Run(0.6f);

        Assert.Equal(1, Engine.Store.GetInt("Hat7"));
        // Claiming empties the bar and clears the stored offer together, so the same hat is not
        // offered again.
        Assert.Equal((0f, 0), (Engine.Store.GetFloat("giftPoints"), Engine.Store.GetInt("giftOffer")));
        Assert.Equal(0f, rig.ScaleOf(MatchScene.GiftPanelName));
        rig.Click(MatchScene.EndMenuButtonName);
        rig.Frames(2);
        Assert.Equal(MainMenuScene.Name, rig.Scene);
    }

    [Fact]
    public void ThePreviewTurnsWhileTheShopIsOpenAndWearsWhatIsWornAgainOnceItCloses()
    {
        System.Numerics.Quaternion rest = OpenShop(cash: 0);
        Transform player = MenuPlayer.Transform;
        // Taken with the shop already open, so the angle measured below covers only the one second
        // that follows.
        System.Numerics.Quaternion before = player.Rotation;
        rig.Click(MainMenuScene.TileName(ItemType.Hat, 8));
        Assert.True(PreviewHat(8).ActiveSelf);
        rig.Run(1f);
        float turned = Platform.Geometry.QuaternionExt.Angle(before, player.Rotation);
        Assert.InRange(turned, 20f, 40f);

        rig.Click(MainMenuScene.ShopCloseName);
        rig.Run(2f);

        // The comparison is with the pose from before the shop opened, not with the one taken
        // while it was open.
        Assert.True(Platform.Geometry.QuaternionExt.Angle(rest, player.Rotation) < 1f);
        // Hat 8 was only tried on. Closing goes back to entry 0, the one worn, and the store was
        // never changed.
        Assert.True(PreviewHat(0).ActiveSelf);
        Assert.False(PreviewHat(8).ActiveSelf);
        Assert.Equal(0, Engine.Store.GetInt("hat"));
    }

    /// <summary>The menu again with this much cash, and its shop slid in; returns how the player stood before it.</summary>
    private System.Numerics.Quaternion OpenShop(int cash)
    {
        // The cash is stored before the menu loads, so the scene comes up with it.
        Engine.Store.SetInt("cash", cash);
        Engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        rig.Frames(2);
        // Read before the shop button is clicked, because the player starts to turn once the shop
        // is open.
        System.Numerics.Quaternion rest = MenuPlayer.Transform.Rotation;
        rig.Click(MainMenuScene.ShopButtonName);
        rig.Run(0.8f);
        return rest;
    }

    /// <summary>
    /// Looked up on every use, because loading the menu again replaces the player object.
    /// </summary>
    private static PlayerBody MenuPlayer => GameObject.Find("Menu Player")!.GetComponent<PlayerBody>()!;

    private static GameObject PreviewHat(int id) => MenuPlayer.GetComponent<PlayerAppearance>()!.hats[id]!;

    /// <summary>
    /// Both sides of a comparison go through ToColor32, so colours are compared as whole bytes and
    /// not as floats.
    /// </summary>
    private static Color32 Jersey(PlayerBody body) => PlayerKit.ColourOf(body.Renderer.SharedMaterial, KitCell.Jersey)!.Value.ToColor32();

    private static IEnumerable<string> Shown(PlayerBody body) =>
        Enumerable.Range(0, body.HatAnchor.ChildCount).Select(body.HatAnchor.GetChild).Where(h => h.GameObject.ActiveSelf).Select(h => h.Name);
}
