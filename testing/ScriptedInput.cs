using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Testing;

/// <summary>
/// Drives a headless host the way a person at the keyboard, mouse or touch screen would. Every
/// action feeds its events and runs the frames it needs, so a test reads as a script:
/// <c>input.Click(10, 20).Type("abc").KeyTap(Key.Enter)</c>. Positions are window pixels, y down.
/// </summary>
public sealed class ScriptedInput(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;

    public InputState Input => Host.World.Input;

    /// <summary>Where the mouse is now.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Runs frames with no new input.</summary>
    public ScriptedInput Frames(int count = 1)
    {
        Host.RunFrames(count);
        return this;
    }

    public ScriptedInput MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    /// <summary>Moves the mouse in one frame.</summary>
    public ScriptedInput MoveTo(Vector2 position)
    {
        SetPosition(position);
        return Frames();
    }

    /// <summary>Presses a button where the mouse is, in one frame.</summary>
    public ScriptedInput Press(PointerButton button = PointerButton.Left)
    {
        Input.FeedButton(button, true);
        return Frames();
    }

    /// <summary>Releases a button where the mouse is, in one frame.</summary>
    public ScriptedInput Release(PointerButton button = PointerButton.Left)
    {
        Input.FeedButton(button, false);
        return Frames();
    }

    public ScriptedInput Click(float x, float y, PointerButton button = PointerButton.Left) => Click(new Vector2(x, y), button);

    /// <summary>Moves there and presses in one frame, releases in the next.</summary>
    public ScriptedInput Click(Vector2 position, PointerButton button = PointerButton.Left)
    {
        SetPosition(position);
        Input.FeedButton(button, true);
        Frames();
        return Release(button);
    }

    /// <summary>Moves there, presses and releases, all before a single frame (a fast touchpad tap).</summary>
    public ScriptedInput QuickClick(Vector2 position, PointerButton button = PointerButton.Left)
    {
        SetPosition(position);
        Input.FeedButton(button, true);
        Input.FeedButton(button, false);
        return Frames();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> even frames to <paramref name="to"/> and releases there.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        var points = new Vector2[Math.Max(steps, 1) + 1];
        for (var i = 0; i < points.Length; i++) points[i] = Vector2.Lerp(from, to, i / (float)(points.Length - 1));
        return DragPath(points);
    }

    /// <summary>Presses at the first point, moves through the others one frame each and releases at the last.</summary>
    public ScriptedInput DragPath(params Vector2[] points)
    {
        if (points.Length == 0) return this;
        SetPosition(points[0]);
        Input.FeedButton(PointerButton.Left, true);
        Frames();
        for (var i = 1; i < points.Length; i++) MoveTo(points[i]);
        return Release();
    }

    /// <summary>Turns the wheel in one frame; positive <paramref name="y"/> scrolls away from the user.</summary>
    public ScriptedInput Wheel(float y, float x = 0f)
    {
        Input.FeedWheel(new Vector2(x, y));
        return Frames();
    }

    /// <summary>Types text in one frame.</summary>
    public ScriptedInput Type(string text)
    {
        Input.FeedText(text);
        return Frames();
    }

    /// <summary>Presses a key (with modifiers held) in one frame and releases them all in the next.</summary>
    public ScriptedInput KeyTap(Key key, params Key[] modifiers)
    {
        foreach (var modifier in modifiers) Input.FeedKey(modifier, true);
        Input.FeedKey(key, true);
        Frames();
        Input.FeedKey(key, false);
        foreach (var modifier in modifiers) Input.FeedKey(modifier, false);
        return Frames();
    }

    public ScriptedInput KeyDown(Key key)
    {
        Input.FeedKey(key, true);
        return Frames();
    }

    public ScriptedInput KeyUp(Key key)
    {
        Input.FeedKey(key, false);
        return Frames();
    }

    /// <summary>A finger touches in one frame and lifts in the next.</summary>
    public ScriptedInput TouchTap(Vector2 position, int fingerId = 0)
    {
        Input.FeedTouch(fingerId, position, TouchPhase.Began);
        Frames();
        Input.FeedTouch(fingerId, position, TouchPhase.Ended);
        return Frames();
    }

    /// <summary>A finger touches at the first point, moves through the others one frame each and lifts at the last.</summary>
    public ScriptedInput TouchPath(int fingerId, params Vector2[] points)
    {
        if (points.Length == 0) return this;
        Input.FeedTouch(fingerId, points[0], TouchPhase.Began);
        Frames();
        for (var i = 1; i < points.Length; i++)
        {
            Input.FeedTouch(fingerId, points[i], TouchPhase.Moved);
            Frames();
        }
        Input.FeedTouch(fingerId, points[^1], TouchPhase.Ended);
        return Frames();
    }

    // ---- aimed at an object on screen -----------------------------------------------------------

    /// <summary>
    /// The middle of <paramref name="target"/>'s rectangle as the window shows it. Fails when the
    /// object is not shown or lies outside the window, so a script never clicks at nothing.
    /// </summary>
    public Vector2 CentreOf(SceneObject target)
    {
        if (!target.ActiveInHierarchy) throw new InvalidOperationException($"{target.Name} is not shown.");
        var layout = target.GetComponent<RectLayout>() ?? throw new InvalidOperationException($"{target.Name} has no rectangle on screen.");
        var rect = layout.WindowRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var screen = Host.World.Screen;
        if (rect.Width <= 0 || rect.Height <= 0 || centre.X < 0 || centre.Y < 0 || centre.X >= screen.Width || centre.Y >= screen.Height)
        {
            throw new InvalidOperationException($"{target.Name} is not inside the window ({rect}).");
        }
        return centre;
    }

    /// <summary>Clicks the middle of <paramref name="target"/> as a person would: whatever is on top there gets the click.</summary>
    public ScriptedInput Click(SceneObject target, PointerButton button = PointerButton.Left) => Click(CentreOf(target), button);

    /// <summary>Clicks <paramref name="field"/> to focus it, then types <paramref name="text"/>.</summary>
    public ScriptedInput Type(SceneObject field, string text) => Click(field).Type(text);

    /// <summary>Turns the wheel <paramref name="steps"/> with the pointer over <paramref name="target"/>.</summary>
    public ScriptedInput Scroll(SceneObject target, float steps)
    {
        SetPosition(CentreOf(target));
        return Wheel(steps);
    }

    private void SetPosition(Vector2 position)
    {
        Position = position;
        Input.FeedPointerPosition(position);
    }
}
