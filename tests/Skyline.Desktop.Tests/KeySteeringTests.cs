using System.Numerics;
using Skyline.Desktop.Input;
using Skyline.Engine.UI;

namespace Skyline.Desktop.Tests;

public class KeySteeringTests
{
    private static readonly Vector2 ScreenSize = new(540f, 960f);
    private const float Frame = 1f / 60f;

    [Fact]
    public void Holding_a_key_presses_at_the_middle_and_drags_sideways_until_it_is_released()
    {
        var steering = new KeySteering();
        var events = new List<PointerEvent>();

        steering.Update(leftHeld: false, rightHeld: true, ScreenSize, Frame, events);
        steering.Update(false, true, ScreenSize, Frame, events);
        steering.Update(false, false, ScreenSize, Frame, events);
        steering.Update(false, false, ScreenSize, Frame, events);

        var step = 0.6f * 540f / 60f;
        Assert.Equal(
        [
            PointerEvent.Press(new Vector2(270f, 480f), KeySteering.SteerPointerId),
            PointerEvent.Move(new Vector2(270f + step, 480f), KeySteering.SteerPointerId),
            PointerEvent.Move(new Vector2(270f + 2f * step, 480f), KeySteering.SteerPointerId),
            PointerEvent.Release(new Vector2(270f + 2f * step, 480f), KeySteering.SteerPointerId),
            PointerEvent.Leave(new Vector2(270f + 2f * step, 480f), KeySteering.SteerPointerId),
        ], events);
        Assert.False(steering.IsPressed);
    }

    [Fact]
    public void Left_moves_the_other_way_and_both_keys_hold_still()
    {
        var steering = new KeySteering();
        var events = new List<PointerEvent>();
        steering.Update(true, false, ScreenSize, Frame, events);
        Assert.True(steering.Position.X < 270f);
        events.Clear();
        steering.Update(true, true, ScreenSize, Frame, events);
        Assert.Empty(events);
        Assert.True(steering.IsPressed);
    }

    [Fact]
    public void Near_an_edge_the_finger_lifts_and_presses_again_at_the_middle()
    {
        var steering = new KeySteering();
        var events = new List<PointerEvent>();
        for (var i = 0; i < 120; i++) steering.Update(false, true, ScreenSize, Frame, events);

        Assert.All(events, e => Assert.InRange(e.Position.X, 0.05f * 540f, 0.95f * 540f));
        var relift = events.FindIndex(1, e => e.Kind == PointerEventKind.Release);
        Assert.True(relift > 0);
        Assert.Equal(PointerEvent.Press(new Vector2(270f, 480f), KeySteering.SteerPointerId), events[relift + 1]);
    }
}
