using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

/// <summary>
/// Menus without a mouse, for every screen at once. The buttons a keyboard or gamepad can reach are the shown,
/// interactable, <see cref="UiButton.Focusable"/> buttons that a click at their centre would press (so a dialog's
/// shade hides the screen under it). Tab and Shift+Tab go through them in reading order; the arrows, the pad's
/// cross and its stick move to the nearest one that way; Enter or the pad's south button presses the one in
/// focus. The focus shows as a frame around its button from the first such key on, and hides when the mouse
/// moves or clicks. While the platform's own overlay covers the screen (an advert) the keys are its alone.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>A stick pushed this far is a step; held, it steps again after a pause, then faster.</summary>
    public const float StickStep = 0.5f;
    public const float FirstRepeatSeconds = 0.4f;
    public const float RepeatSeconds = 0.16f;

    private static readonly Colour RingColour = new(1f, 0.84f, 0.2f);
    private readonly InterfaceSystem ui;
    private readonly List<UiButton> candidates = new();
    private readonly Sprite ring = Sprite.Solid("focus ring", RingColour);
    private Vector2 stickDirection;
    private double stickRepeatAt;

    internal FocusNavigator(InterfaceSystem ui)
    {
        this.ui = ui;
    }

    /// <summary>The button in focus, or null.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Whether the focus is drawn and Enter presses it: from a keyboard or pad step until the mouse is used.</summary>
    public bool Shown { get; private set; }

    /// <summary>Puts the focus on a button (a screen that opens can choose where the keys start) and shows it if asked.</summary>
    public void Focus(UiButton? button, bool show = false)
    {
        Focused = button;
        if (show)
            Shown = true;
    }

    /// <summary>The buttons keys can reach now, in reading order.</summary>
    public IReadOnlyList<UiButton> Reachable
    {
        get
        {
            Collect();
            return candidates;
        }
    }

    /// <summary>Once a frame, after the touches: moves the focus and presses as the keys ask.</summary>
    internal void Update()
    {
        var input = ui.Runtime.Input;
        if (ui.HasCover)
        {
            input.MenuUp = false;
            return;
        }

        Collect();
        input.MenuUp = candidates.Count > 0;
        if (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(MouseButton.Left))
            Shown = false;
        if (candidates.Count == 0)
            return;
        if (Focused != null && !candidates.Contains(Focused))
            Focused = null;

        var step = Step(input);
        var press = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South);
        if (step == StepKind.None && !press)
            return;

        if (!Shown || Focused == null)
        {
            // The first key shows where the focus is; it takes a second one to move or press.
            Shown = true;
            Focused ??= candidates[0];
            return;
        }

        switch (step)
        {
            case StepKind.Next:
                Focused = candidates[(candidates.IndexOf(Focused) + 1) % candidates.Count];
                break;
            case StepKind.Previous:
                Focused = candidates[(candidates.IndexOf(Focused) + candidates.Count - 1) % candidates.Count];
                break;
            case StepKind.Up:
                Move(new Vector2(0f, -1f));
                break;
            case StepKind.Down:
                Move(new Vector2(0f, 1f));
                break;
            case StepKind.Left:
                Move(new Vector2(-1f, 0f));
                break;
            case StepKind.Right:
                Move(new Vector2(1f, 0f));
                break;
        }

        if (press && step == StepKind.None)
            Focused.Press();
    }

    /// <summary>The frame around the button in focus, drawn over every widget.</summary>
    internal void Record(InterfaceDrawList draws)
    {
        if (!Shown || Focused == null || !Focused.Visible || !Focused.IsActiveAndEnabled)
            return;
        var r = Focused.ScreenRect;
        var t = MathF.Max(2f, 4f * ui.Layout.Scale);
        Bar(draws, new ScreenRect(r.X - t, r.Y - t, r.Width + 2f * t, t));
        Bar(draws, new ScreenRect(r.X - t, r.Y + r.Height, r.Width + 2f * t, t));
        Bar(draws, new ScreenRect(r.X - t, r.Y, t, r.Height));
        Bar(draws, new ScreenRect(r.X + r.Width, r.Y, t, r.Height));
    }

    private void Bar(InterfaceDrawList draws, ScreenRect rect) =>
        draws.Add(new InterfaceDraw(InterfaceDrawKind.Image, InterfaceLayer.Gui, rect, RingColour, ring, 1f, null, 0f, TextAlign.UpperLeft, default, default, this));

    private StepKind Step(Input.Input input)
    {
        if (input.GetKeyDown(Key.Tab))
            return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? StepKind.Previous : StepKind.Next;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp))
            return StepKind.Up;
        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DPadDown))
            return StepKind.Down;
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DPadLeft))
            return StepKind.Left;
        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DPadRight))
            return StepKind.Right;
        return StickStepKind(input.Stick);
    }

    private StepKind StickStepKind(Vector2 stick)
    {
        var direction = Vector2.Zero;
        if (MathF.Abs(stick.X) >= StickStep || MathF.Abs(stick.Y) >= StickStep)
            direction = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        var now = ui.Runtime.Clock.RealTime;
        if (direction == Vector2.Zero)
        {
            stickDirection = Vector2.Zero;
            return StepKind.None;
        }

        if (direction == stickDirection && now < stickRepeatAt)
            return StepKind.None;
        stickRepeatAt = now + (direction == stickDirection ? RepeatSeconds : FirstRepeatSeconds);
        stickDirection = direction;
        // The stick is y up; the screen is y down.
        return direction.X > 0f ? StepKind.Right : direction.X < 0f ? StepKind.Left : direction.Y > 0f ? StepKind.Up : StepKind.Down;
    }

    /// <summary>To the nearest reachable button whose centre lies that way, straight lines counting most.</summary>
    private void Move(Vector2 direction)
    {
        var from = Focused!.ScreenRect.Center;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (ReferenceEquals(b, Focused))
                continue;
            var offset = b.ScreenRect.Center - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
                continue;
            var across = MathF.Abs(direction.X * offset.Y - direction.Y * offset.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        if (best != null)
            Focused = best;
    }

    private void Collect()
    {
        candidates.Clear();
        var widgets = ui.Widgets;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is UiButton { Visible: true, Interactable: true, Focusable: true } b && b.IsActiveAndEnabled
                && ReferenceEquals(ui.TopmostAt(b.ScreenRect.Center), b))
                candidates.Add(b);
        }

        // Reading order: rows from the top (centres within a few pixels count as one row), then left to right.
        for (var i = 1; i < candidates.Count; i++)
        {
            var b = candidates[i];
            var j = i;
            while (j > 0 && ReadsAfter(candidates[j - 1], b))
            {
                candidates[j] = candidates[j - 1];
                j--;
            }

            candidates[j] = b;
        }
    }

    private static bool ReadsAfter(UiButton a, UiButton b)
    {
        var ca = a.ScreenRect.Center;
        var cb = b.ScreenRect.Center;
        if (MathF.Abs(ca.Y - cb.Y) > 8f)
            return ca.Y > cb.Y;
        return ca.X > cb.X;
    }

    private enum StepKind
    {
        None,
        Next,
        Previous,
        Up,
        Down,
        Left,
        Right,
    }
}
