using System.Numerics;
using Skyline.Engine.UI;

namespace Skyline.Desktop.Input;

/// <summary>
/// Steering keys as a finger on the screen: while a steering key is held, a virtual pointer is
/// pressed at the middle of the screen and slides sideways, so the game sees the same press and drag
/// that a mouse or a touch would give; it is released (and leaves) once no steering key is held.
/// When it nears an edge it lifts and presses again at the middle, as a thumb would, so holding a key
/// never runs out of screen. Confirm keys tap the middle of the screen with a second virtual pointer.
/// </summary>
public sealed class KeySteering
{
    /// <summary>The pointer that steering keys drag (the mouse is 0, touches are 1 to 9).</summary>
    public const int SteerPointerId = 10;

    /// <summary>How far the pointer slides in a second, as a fraction of the screen width.</summary>
    public float widthsPerSecond = 0.6f;

    /// <summary>Part of the width at each side where the pointer lifts and presses again at the middle.</summary>
    public float edgeMargin = 0.05f;

    /// <summary>True while the steering pointer is pressed.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Where the steering pointer is, in pixels from the bottom left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>
    /// Appends this frame's events of the steering pointer to <paramref name="events"/>, given which
    /// steering keys are held, the screen size and the real seconds since the last frame.
    /// </summary>
    public void Update(bool leftHeld, bool rightHeld, Vector2 screenSize, float deltaSeconds, List<PointerEvent> events)
    {
        var center = screenSize * 0.5f;
        if (!leftHeld && !rightHeld)
        {
            if (!IsPressed) return;
            events.Add(PointerEvent.Release(Position, SteerPointerId));
            events.Add(PointerEvent.Leave(Position, SteerPointerId));
            IsPressed = false;
            return;
        }
        if (!IsPressed)
        {
            Position = center;
            events.Add(PointerEvent.Press(Position, SteerPointerId));
            IsPressed = true;
        }
        var direction = (rightHeld ? 1f : 0f) - (leftHeld ? 1f : 0f);
        var step = direction * widthsPerSecond * screenSize.X * Math.Clamp(float.IsFinite(deltaSeconds) ? deltaSeconds : 0f, 0f, 0.1f);
        if (step == 0f) return;
        var x = Position.X + step;
        var margin = edgeMargin * screenSize.X;
        if (x < margin || x > screenSize.X - margin)
        {
            events.Add(PointerEvent.Release(Position, SteerPointerId));
            Position = center;
            events.Add(PointerEvent.Press(Position, SteerPointerId));
            return;
        }
        Position = new Vector2(x, center.Y);
        events.Add(PointerEvent.Move(Position, SteerPointerId));
    }
}
