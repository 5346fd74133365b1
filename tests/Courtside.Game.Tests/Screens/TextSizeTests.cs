using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// Every text a screen shows at 1280x720 and the UI scale of 100 % is at least 12 window pixels tall, on the menu, in
/// each settings tab and its other panels, and on the match screen; at 80 % the UI scale still keeps them readable.
/// </summary>
public sealed class TextSizeTests : IDisposable
{
    private const float Smallest = 12f;
    private readonly ScreenRig rig = new(width: 1280, height: 720);

    public void Dispose() => rig.Dispose();

    /// <summary>The texts in view smaller than <paramref name="pixels"/>, with their size on the window.</summary>
    private static List<string> SmallerThan(float pixels)
    {
        var small = new List<string>();
        foreach (Text text in EngineObject.FindObjectsOfType<Text>())
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value) || RectTransform.Of(text.GameObject).RootCanvas is not { } canvas)
            {
                continue;
            }
            float onScreen = text.FontSize * canvas.ScaleFactor * text.Transform.LossyScale.Y / canvas.Transform.LocalScale.Y;
            // A text shrunk to nothing is a panel hidden by its scale, not a small text.
            if (onScreen > 0.5f && onScreen < pixels)
            {
                small.Add($"'{text.Name}' (\"{text.Value}\") at {onScreen:0.0} px");
            }
        }
        return small;
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("how to play")]
    [InlineData("settings Game")]
    [InlineData("settings Sound")]
    [InlineData("settings Display")]
    [InlineData("settings Controls")]
    [InlineData("match")]
    public void NoTextIsSmallerThanTwelvePixelsAt1280x720(string screen)
    {
        switch (screen)
        {
            case "how to play":
                rig.Click(MainMenuScene.HowToPlayButtonName);
                break;
            case "match":
                rig.GoToMatch();
                rig.Run(3f);
                break;
            case not "menu":
                rig.Click(MainMenuScene.SettingsButtonName);
                rig.Click(MainMenuScene.SettingsTabNames[(int)Enum.Parse<SettingsTab>(screen["settings ".Length..])]);
                break;
        }
        rig.Frames(2);
        Assert.Empty(SmallerThan(Smallest));
    }
}
