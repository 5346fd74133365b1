/*
 * Compares the menu's version label with the version read from the build properties at run time,
 * so a new version needs no change here, and then checks the label's place and size.
 */
using System.Xml.Linq;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Screens;

/// <summary>The menu names the build a player runs, as Directory.Build.props sets it, small in its bottom right corner.</summary>
public sealed class MenuVersionTests
{
    [Fact]
    public void TheMenuShowsTheOneVersionInItsBottomRightCorner()
    {
        using var rig = new ScreenRig();
        GameObject label = GameObject.Find(MainMenuScene.VersionLabelName)!;
        Assert.True(label.IsAlive() && label.ActiveInHierarchy, "the menu has no version label");
        Assert.Equal("v" + VersionFromBuildProps(), label.GetComponent<Text>()!.Value);

        UiRect r = RectTransform.Of(label).GetScreenRect();
        int w = rig.Engine.Screen.Width, h = rig.Engine.Screen.Height;
        // Y grows downwards. On a 1920x1080 screen the label must start beyond 1536, reach below
        // 810 and be less than 64.8 high.
        Assert.True(r.X > w * 0.8f && r.YMax > h * 0.75f, $"the version at {r} is not in the bottom right corner of {w}x{h}");
        Assert.True(r.Height < h * 0.06f, $"the version at {r} is not small");
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds both the solution and the
    /// properties file; a properties file without the solution beside it is passed over.
    /// </summary>
    private static string VersionFromBuildProps()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string props = Path.Combine(d.FullName, "Directory.Build.props");
            if (File.Exists(Path.Combine(d.FullName, "Courtside.sln")) && File.Exists(props))
            {
                return XDocument.Load(props).Descendants("Version").First().Value.Trim();
            }
        }
        throw new InvalidOperationException("no Directory.Build.props above the tests");
    }
}
