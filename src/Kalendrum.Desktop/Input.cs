using System.Numerics;
using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Turns the mouse and the keyboard into the app's input. A click counts on release over the
/// object it went down on; moving the pointer while down drags the scroll view under it instead.
/// </summary>
internal sealed class Input
{
    private const float DragThreshold = 14f;
    private const float WheelStep = 90f;

    private static readonly (KeyboardKey key, string name)[] RepeatingKeys =
        [(KeyboardKey.PageUp, "PageUp"), (KeyboardKey.PageDown, "PageDown")];

    private static readonly (KeyboardKey key, string name)[] Keys =
    [
        (KeyboardKey.Zero, "0"), (KeyboardKey.One, "1"), (KeyboardKey.Two, "2"), (KeyboardKey.Three, "3"),
        (KeyboardKey.Four, "4"), (KeyboardKey.Five, "5"), (KeyboardKey.Six, "6"), (KeyboardKey.Seven, "7"),
        (KeyboardKey.Eight, "8"), (KeyboardKey.Nine, "9"),
        (KeyboardKey.Kp0, "0"), (KeyboardKey.Kp1, "1"), (KeyboardKey.Kp2, "2"), (KeyboardKey.Kp3, "3"),
        (KeyboardKey.Kp4, "4"), (KeyboardKey.Kp5, "5"), (KeyboardKey.Kp6, "6"), (KeyboardKey.Kp7, "7"),
        (KeyboardKey.Kp8, "8"), (KeyboardKey.Kp9, "9"),
        (KeyboardKey.Y, "Y"), (KeyboardKey.N, "N"),
        (KeyboardKey.Q, "Q"), (KeyboardKey.W, "W"), (KeyboardKey.E, "E"), (KeyboardKey.R, "R"),
        (KeyboardKey.A, "A"), (KeyboardKey.S, "S"), (KeyboardKey.D, "D"),
        (KeyboardKey.Enter, "Enter"), (KeyboardKey.KpEnter, "Enter"),
        (KeyboardKey.Space, "Space"), (KeyboardKey.Backspace, "Backspace"),
        (KeyboardKey.Home, "Home"), (KeyboardKey.End, "End"), (KeyboardKey.F1, "F1"),
        .. RepeatingKeys,
    ];

    // Keys that move the keyboard focus; held down, they repeat.
    private static readonly (KeyboardKey key, string name)[] FocusKeys =
    [
        (KeyboardKey.Up, KeyboardFocus.Up), (KeyboardKey.Down, KeyboardFocus.Down),
        (KeyboardKey.Left, KeyboardFocus.Left), (KeyboardKey.Right, KeyboardFocus.Right),
    ];

    private readonly Runtime runtime;
    private readonly Painter painter;
    private Vector2 downAt;
    private float lastY;
    private bool down;
    private bool dragging;
    private bool pointingHand;
    private int keysDown;
    private Vector2 lastPointer = new(float.NaN);

    /// <summary>
    /// Counts what has been taken in: each change of the keys held (of those the app reads), each
    /// press and release of the mouse button, each move of the pointer. A driver of the window
    /// (the window tests, through the trace) waits for it to change before its next step, so that
    /// a press and its release never come between the same two looks at the events.
    /// </summary>
    public long Taken { get; private set; }

    public Input(Runtime runtime, Painter painter)
    {
        this.runtime = runtime;
        this.painter = painter;
    }

    public void Update()
    {
        CountTaken();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) runtime.QueueBack();
        foreach (var (key, name) in Keys)
            if (Raylib.IsKeyPressed(key)) runtime.QueueKey(name);
        // Keys that move a list go on while they are held.
        foreach (var (key, name) in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) runtime.QueueKey(name);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
        {
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            runtime.QueueKey(shift ? KeyboardFocus.BackTab : KeyboardFocus.Tab);
        }
        foreach (var (key, name) in FocusKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) runtime.QueueKey(name);

        var p = painter.ToCanvas(Raylib.GetMousePosition());
        var hit = Raylib.IsCursorOnScreen() ? runtime.HitTest(p) : null;
        painter.Hover = hit;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) runtime.ScrollAt(p, -wheel * WheelStep);

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            down = true;
            dragging = false;
            downAt = p;
            lastY = p.Y;
            painter.Pressed = hit is Button or Toggle ? hit : null;
        }
        else if (down && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            if (!dragging && Vector2.Distance(p, downAt) > DragThreshold)
            {
                dragging = true;
                painter.Pressed = null;
            }
            if (dragging && p.Y != lastY) runtime.ScrollAt(downAt, lastY - p.Y);
            lastY = p.Y;
        }
        if (down && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (!dragging && painter.Pressed != null && hit == painter.Pressed) runtime.QueueClick(p);
            down = false;
            dragging = false;
            painter.Pressed = null;
        }

        var hand = hit is Button { Enabled: true } or Toggle;
        if (hand != pointingHand)
        {
            pointingHand = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    private void CountTaken()
    {
        var held = Raylib.IsKeyDown(KeyboardKey.Escape) ? 1 : 0;
        if (Raylib.IsKeyDown(KeyboardKey.Tab)) held++;
        foreach (var (key, _) in Keys)
            if (Raylib.IsKeyDown(key)) held++;
        foreach (var (key, _) in FocusKeys)
            if (Raylib.IsKeyDown(key)) held++;
        if (held != keysDown) Taken++;
        keysDown = held;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left) || Raylib.GetMouseWheelMove() != 0) Taken++;
        var pointer = Raylib.GetMousePosition();
        if (pointer != lastPointer) Taken++;
        lastPointer = pointer;
    }
}
