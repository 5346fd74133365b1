using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Match;

/// <summary>
/// In a match of two, the name tag of each steered player takes its person's colour and says whose it is ("P1", "P2"),
/// so both can find their body at a glance; a tag goes back to its team's colour and plain name when its body is let go.
/// Only a change of body touches a tag.
/// </summary>
public sealed class SteeredNameTags : Component
{
    public Sphere? sphere;
    public Color one, two;

    private GameObject? shownOne, shownTwo;

    protected override void LateUpdate()
    {
        if (!sphere.IsAlive())
        {
            return;
        }
        GameObject? nowOne = sphere.inputPlayer.IsAlive() ? sphere.inputPlayer : null;
        GameObject? nowTwo = sphere.second.inputPlayer.IsAlive() ? sphere.second.inputPlayer : null;
        if (nowOne == shownOne && nowTwo == shownTwo)
        {
            return;
        }
        Plain(shownOne);
        Plain(shownTwo);
        Mark(nowOne, one, "P1");
        Mark(nowTwo, two, "P2");
        (shownOne, shownTwo) = (nowOne, nowTwo);
    }

    private static TextRenderer? TagOf(GameObject? body) =>
        body.IsAlive() ? body.Transform.Find("Name tag")?.GameObject.GetComponent<TextRenderer>() : null;

    private static void Plain(GameObject? body)
    {
        if (TagOf(body) is { } tag && body!.GetComponent<TeamPlate>() is { } plate)
        {
            tag.Text = plate.text;
            tag.PlateColor = plate.colour;
        }
    }

    private static void Mark(GameObject? body, Color colour, string who)
    {
        if (TagOf(body) is not { } tag)
        {
            return;
        }
        TeamPlate plate = body!.GetComponent<TeamPlate>() ?? body.AddComponent<TeamPlate>(t =>
        {
            t.colour = tag.PlateColor;
            t.text = tag.Text;
        });
        tag.Text = $"{who} {plate.text}";
        tag.PlateColor = colour.WithAlpha(0.9f);
    }
}

/// <summary>The team colour and the name a name tag had before a person's colour took it.</summary>
public sealed class TeamPlate : Component
{
    public Color colour;
    public string text = string.Empty;
}
