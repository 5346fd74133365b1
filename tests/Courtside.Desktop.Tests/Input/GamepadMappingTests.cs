/*
 * Checks the two parts of GamepadMapping: the stick's dead zone, with its rescaling, and the table
 * that pairs each PadButton with a Raylib button. The stick tests call ApplyDeadZone with a zone
 * of 0.2, and the button tests read the Buttons table directly, so no gamepad or window is needed.
 */
using System.Numerics;
using Courtside.Desktop.Input;
using Courtside.Platform.Devices;
using Raylib_cs;

namespace Courtside.Desktop.Tests.Input;

public class GamepadMappingTests
{
    /// <summary>
    /// The zone applies to the stick's length, not to each axis: (0.1, 0.1) is about 0.14 long and
    /// becomes zero. A tilt of 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. The corner (1, 1) is about 1.41
    /// long and is cut to length 1, or 0.7071 per axis. NaN on one axis zeroes both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void DeadZoneZeroesSmallTiltsAndRescalesTheRest(float x, float y, float ex, float ey)
    {
        Vector2 v = GamepadMapping.ApplyDeadZone(new Vector2(x, y), 0.2f);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void RescaledLengthGrowsSmoothlyFromTheEdgeOfTheZone()
    {
        float previous = 0f;
        for (float t = 0.21f; t <= 1f; t += 0.01f)
        {
            float length = GamepadMapping.ApplyDeadZone(new Vector2(0f, t), 0.2f).Length();
            // Each step must be longer than the last yet stay within 0.02 of the straight line
            // from 0 at tilt 0.2, which rules out a jump at the zone's edge.
            Assert.True(length > previous && length < 0.02f + (t - 0.2f) / 0.8f, $"at tilt {t}: {length}");
            previous = length;
        }
    }

    // Face buttons by position, whatever is printed on them: South passes, West and East shoot.
    [Theory]
    [InlineData(PadButton.South, GamepadButton.RightFaceDown)]
    [InlineData(PadButton.East, GamepadButton.RightFaceRight)]
    [InlineData(PadButton.West, GamepadButton.RightFaceLeft)]
    [InlineData(PadButton.North, GamepadButton.RightFaceUp)]
    [InlineData(PadButton.LeftShoulder, GamepadButton.LeftTrigger1)]
    [InlineData(PadButton.RightShoulder, GamepadButton.RightTrigger1)]
    [InlineData(PadButton.Start, GamepadButton.MiddleRight)]
    [InlineData(PadButton.Select, GamepadButton.MiddleLeft)]
    [InlineData(PadButton.DPadUp, GamepadButton.LeftFaceUp)]
    [InlineData(PadButton.DPadDown, GamepadButton.LeftFaceDown)]
    [InlineData(PadButton.DPadLeft, GamepadButton.LeftFaceLeft)]
    [InlineData(PadButton.DPadRight, GamepadButton.LeftFaceRight)]
    public void EachPadButtonReadsTheRaylibButtonInItsPlace(PadButton button, GamepadButton raylib)
    {
        // Comparing with a one-element array also fails when a button is missing or listed twice.
        Assert.Equal(new[] { raylib }, GamepadMapping.Buttons.Where(b => b.Button == button).Select(b => b.Raylib));
    }

    [Fact]
    public void EveryPadButtonIsReadFromItsOwnRaylibButton()
    {
        Assert.Equal(Enum.GetValues<PadButton>().Order(), GamepadMapping.Buttons.Select(b => b.Button).Order());
        Assert.Equal(GamepadMapping.Buttons.Length, GamepadMapping.Buttons.Select(b => b.Raylib).Distinct().Count());
    }
}
