using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// The banner never covers the game: on every screen a user meets, at the common window shapes, no control, panel,
/// prompt or label of the game lies under the banner, which the ad network draws above everything. The banner comes
/// back on its own while the shop is open (every refresh of a banner shows it again), so the shop is checked with it
/// on screen too.
/// </summary>
public sealed class BannerClearanceTests
{
    private const string Banner = "AdBanner";

    [Theory]
    [InlineData(1280, 720)] // 16:9
    [InlineData(1280, 800)] // 16:10
    [InlineData(1024, 768)] // 4:3
    [InlineData(2560, 1080)] // 21:9
    public void NoScreenPutsAnythingUnderTheBanner(int width, int height)
    {
        using var rig = new ScreenRig(width: width, height: height, ads: a => a.BannerRefreshSeconds = 0.5f);
        var faults = new List<string>();

        Check(rig, "menu", faults);
        rig.Click(MainMenuScene.ShopButtonName);
        rig.Run(1f);
        rig.Click(MainMenuScene.TileName(ItemType.Hat, 4));
        Check(rig, "shop, hats with a locked hat chosen", faults);
        rig.Click(MainMenuScene.ShopTabNames[1]);
        rig.Run(0.6f);
        rig.Click(MainMenuScene.TileName(ItemType.Kit, 1));
        Check(rig, "shop, kits with a locked kit chosen", faults);
        rig.Click(MainMenuScene.ShopTabNames[2]);
        rig.Run(0.6f);
        Check(rig, "shop, upgrades", faults);
        rig.Click(MainMenuScene.ShopCloseName);
        rig.Run(1f);

        rig.Click(MainMenuScene.SettingsButtonName);
        rig.Run(0.6f);
        Check(rig, "settings", faults);
        rig.Click(MainMenuScene.SettingsDoneName);
        rig.Click(MainMenuScene.HowToPlayButtonName);
        rig.Run(0.6f);
        Check(rig, "how to play", faults);
        rig.Click(MainMenuScene.HowToPlayDoneName);

        // A nearly full gift bar, so that the result fills it and the gift is offered.
        rig.Engine.Store.SetFloat(PlayerPrefsManager.giftPoints, 0.95f);
        rig.GoToMatch();
        rig.RunUntil(() => rig.Active("ThrowInPrompt"), 5f, "the user's kick-off waits for the throw-in");
        Check(rig, "match, the throw-in prompt up", faults, play: true);
        rig.Click(MatchScene.PauseButtonName);
        Check(rig, "pause", faults, play: true);
        rig.Click(MatchScene.ResumeButtonName);
        rig.Run(0.2f);
        rig.OfferInView(3, 1);
        Check(rig, "the offer of more time", faults, play: true);
        rig.Click(MatchScene.EndMatchName);
        rig.Run(1.2f);
        Check(rig, "the result", faults);
        rig.RunUntil(() => rig.ScaleOf(MatchScene.GiftPanelName) >= 1f, 8f, "the full gift bar offers a hat");
        Check(rig, "the gift", faults);

        Assert.True(faults.Count == 0, $"at {width}x{height}, under the banner:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Everything of the game painted now whose rectangle shares area with the banner's, as "screen: name"; with
    /// <paramref name="play"/>, the match camera's picture too.
    /// </summary>
    private static void Check(ScreenRig rig, string screen, List<string> faults, bool play = false)
    {
        rig.RunUntil(() => rig.Active(Banner), 2f, $"{screen}: the banner is on screen");
        RectTransform banner = RectTransform.Of(GameObject.Find(Banner)!);
        Canvas? ads = banner.RootCanvas;
        UiRect strip = banner.GetScreenRect();
        int w = rig.Engine.Screen.Width, h = rig.Engine.Screen.Height;
        if (play)
        {
            // The camera's viewport in window pixels, origin top left (its rectangle's y runs up from the bottom).
            Vector4 v = GameObject.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!.Rect;
            var view = new UiRect(v.X * w, (1f - v.Y - v.W) * h, v.Z * w, v.W * h);
            UiRect seen = view.Intersect(strip);
            if (seen.Width > 0.5f && seen.Height > 0.5f)
            {
                faults.Add($"{screen}: the court's picture {view} runs under the banner {strip}");
            }
        }
        foreach (Graphic g in EngineObject.FindObjectsOfType<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.Color.A <= 0f || g is Text { Value.Length: 0 } || g.RectTransform.RootCanvas == ads)
            {
                continue;
            }
            UiRect r = g.RectTransform.GetScreenRect();
            // A dimmed backdrop over the whole window is a panel's ground, not something to press or read.
            if (r.X <= 0f && r.Y <= 0f && r.XMax >= w && r.YMax >= h)
            {
                continue;
            }
            UiRect overlap = r.Intersect(strip);
            if (overlap.Width > 0.5f && overlap.Height > 0.5f)
            {
                faults.Add($"{screen}: '{g.GameObject.Name}' {r} meets the banner {strip}");
            }
        }
    }
}
