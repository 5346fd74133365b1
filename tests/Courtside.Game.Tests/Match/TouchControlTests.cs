/*
 * Drives the on-screen shoot and pass controls with simulated pointers and gamepad buttons, and
 * checks the latches they set on the rig's ball. The constructor puts both controls on one canvas,
 * hands each the ball, and runs a frame so they are live before a test begins. Tests then change
 * the input state or call a control directly, and run frames before they read the ball.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Match;

public sealed class TouchControlTests : IDisposable
{
    private readonly MatchRig rig = new();
    private readonly Shoot_Script shoot;
    private readonly Pass_Script pass;

    public TouchControlTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).Stretch();

        var shootControl = new GameObject("ShootButton", canvas.Transform);
        RectTransform rect = RectTransform.Of(shootControl);
        // Anchor (1, 0) is the bottom right corner. The offset of 100 on each axis is half the 200
        // size, so a control with a centred pivot fills that corner.
        rect.SetAnchor(new Vector2(1, 0));
        rect.SizeDelta = new Vector2(200, 200);
        rect.AnchoredPosition = new Vector2(-100, 100);
        shootControl.AddComponent<Image>();
        shoot = shootControl.AddComponent<Shoot_Script>(s => s.sphere = rig.Ball.GameObject);
        pass = new GameObject("PassButton", canvas.Transform).AddComponent<Pass_Script>(p => p.sphere = rig.Ball.GameObject);
        rig.Frames(1);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Taken from the laid-out rectangle on each read, so no test depends on the screen's size.
    /// </summary>
    private Vector2 ShootCentre => RectTransform.Of(shoot.GameObject).GetScreenRect().Center;

    /// <summary>
    /// Presses, moves and lifts one finger. The three frames at each end let the control see the
    /// touch in both places, and only one frame follows the lift, so the caller reads the latch
    /// straight after it.
    /// </summary>
    private void Drag(int finger, Vector2 from, Vector2 to)
    {
        rig.Engine.Input.SetPointer(finger, true, from);
        rig.Frames(3);
        rig.Engine.Input.SetPointer(finger, true, to);
        rig.Frames(3);
        rig.Engine.Input.SetPointer(finger, false, to);
        rig.Frames(1);
    }

    [Fact]
    public void ATouchLiftedOnTheShootControlSetsTheLatchWhereverItBegan()
    {
        Drag(0, new Vector2(200, 500), ShootCentre);
        Assert.True(rig.Ball.shootButtonEnded);
    }

    [Fact]
    public void ATouchThatLeavesTheShootControlBeforeLiftingDoesNotShoot()
    {
        Drag(0, ShootCentre, new Vector2(200, 500));
        Assert.False(rig.Ball.shootButtonEnded);
    }

    [Fact]
    public void AHiddenShootControlIgnoresTouches()
    {
        shoot.GameObject.SetActive(false);
        Drag(0, ShootCentre, ShootCentre);
        Assert.False(rig.Ball.shootButtonEnded);
    }

    [Fact]
    public void TwoTouchesLiftedTogetherSetTheLatchOnce()
    {
        rig.Engine.Input.SetPointer(0, true, ShootCentre);
        // Ten units off centre is still well inside a control 200 wide.
        rig.Engine.Input.SetPointer(1, true, ShootCentre + new Vector2(10, 0));
        rig.Frames(3);
        rig.Engine.Input.SetPointer(0, false, ShootCentre);
        rig.Engine.Input.SetPointer(1, false, ShootCentre + new Vector2(10, 0));
        rig.Frames(1);
        Assert.True(rig.Ball.shootButtonEnded);
        // The lift raises shootButtonEnded in one frame, and the ball shows it as bShootButton
        // after the next.
        rig.Frames(1);
        Assert.True(rig.Ball.bShootButton);
    }

    [Fact]
    public void GamepadFaceButtonsPressTheControlsButNotAHiddenShootControl()
    {
        new GameObject("Pad").AddComponent<PadControls>(p =>
        {
            p.pass = pass;
            p.shoot = shoot;
        });
        rig.Engine.Input.SetGamepad(true, Vector2.Zero);
        rig.Engine.Input.SetPadButton(PadButton.South, true);
        rig.Frames(1);
        Assert.True(rig.Ball.passButtonEnded);

        shoot.GameObject.SetActive(false);
        rig.Engine.Input.SetPadButton(PadButton.West, true);
        rig.Frames(1);
        Assert.False(rig.Ball.shootButtonEnded);
        shoot.GameObject.SetActive(true);
        // West was held while the control was hidden. It has to be seen up for a frame before
        // pressing it again counts as a new press.
        rig.Engine.Input.SetPadButton(PadButton.West, false);
        rig.Frames(1);
        rig.Engine.Input.SetPadButton(PadButton.West, true);
        rig.Frames(1);
        Assert.True(rig.Ball.shootButtonEnded);

        // Holding the button is one press: the next frames take no second shot.
        rig.Ball.shootButtonEnded = false;
        rig.Frames(3);
        Assert.False(rig.Ball.shootButtonEnded, "a held West button shot again");
    }

    [Fact]
    public void ThePassControlSetsAndClearsItsLatch()
    {
        // Called directly, without a touch. A frame has to pass after each call before bPassButton
        // follows.
        pass.PassTrue();
        rig.Frames(1);
        Assert.True(rig.Ball.bPassButton);
        pass.PassFalse();
        rig.Frames(1);
        Assert.False(rig.Ball.bPassButton);
    }
}
