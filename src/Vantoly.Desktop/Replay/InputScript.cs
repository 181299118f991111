using System.Globalization;
using System.Numerics;
using Vantoly.Desktop.Input;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.UI;

namespace Vantoly.Desktop.Replay;

/// <summary>
/// Input written as a few steps instead of played at the keyboard, for recording a level's solution:
/// <c>tap PLAY; hold W 1.2; hold W+D 0.4; wait 0.5</c>. Steps are separated by ';' or new lines and run
/// one after another in frames of 1/60 s. The steps become the input events a window would report.
/// </summary>
/// <remarks>
/// <c>tap NAME</c>: pointer press at the centre of the button showing NAME (its label or object name, any
/// case), as laid out at that frame, and release on the next frame. <c>hold KEYS SECONDS</c>: press the keys
/// (joined by '+'), release them after that many seconds. <c>wait SECONDS</c>: no input for that long.
/// </remarks>
public sealed class InputScript
{
    public const float FrameDelta = HeadlessHost.DefaultDelta;

    enum StepKind { PressKey, ReleaseKey, PressButton, ReleasePointer }

    readonly record struct Step(StepKind Kind, Key Key = Key.None, string? Button = null);

    readonly Step[][] _frames;

    InputScript(Step[][] frames) => _frames = frames;

    /// <summary>Frames the script lasts, the releases of its last step included.</summary>
    public int FrameCount => _frames.Length;

    /// <exception cref="FormatException">A step the script cannot run; the message names it.</exception>
    public static InputScript Parse(string text)
    {
        var frames = new List<List<Step>>();
        int cursor = 0;
        List<Step> At(int frame)
        {
            while (frames.Count <= frame) frames.Add([]);
            return frames[frame];
        }

        foreach (var raw in text.Split([';', '\n']))
        {
            var words = raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var line = string.Join(' ', words);
            switch (words[0].ToLowerInvariant())
            {
                case "tap" when words.Length == 2:
                    At(cursor).Add(new Step(StepKind.PressButton, Button: words[1]));
                    At(cursor + 1).Add(new Step(StepKind.ReleasePointer));
                    cursor += 2;
                    break;
                case "hold" when words.Length == 3:
                    var keys = words[1].Split('+').Select(k => ParseKey(k, line)).ToArray();
                    var held = Frames(words[2], line);
                    foreach (var key in keys) At(cursor).Add(new Step(StepKind.PressKey, key));
                    // Written before the next step's, so the next step may press the same key again.
                    foreach (var key in keys) At(cursor + held).Add(new Step(StepKind.ReleaseKey, key));
                    cursor += held;
                    break;
                case "wait" when words.Length == 2:
                    cursor += Frames(words[1], line);
                    At(cursor - 1);
                    break;
                default:
                    throw new FormatException($"'{line}' is not a step: use 'tap NAME', 'hold KEYS SECONDS' or 'wait SECONDS'.");
            }
        }
        if (frames.Count == 0) throw new FormatException("the script has no steps.");
        return new InputScript(frames.Select(f => f.ToArray()).ToArray());
    }

    /// <summary>
    /// Adds the events of frame <paramref name="frame"/> (from 0), finding buttons in the runtime's interface.
    /// Call it after the events of the frame before have been applied.
    /// </summary>
    public void EventsOf(int frame, Runtime runtime, List<InputEvent> events)
    {
        foreach (var step in _frames[frame])
        {
            switch (step.Kind)
            {
                case StepKind.PressKey: events.Add(new InputEvent(InputEventKind.KeyPress, Key: step.Key)); break;
                case StepKind.ReleaseKey: events.Add(new InputEvent(InputEventKind.KeyRelease, Key: step.Key)); break;
                case StepKind.ReleasePointer:
                    // A tap that found no button pressed nothing.
                    if (runtime.Input.PointerHeld) events.Add(new InputEvent(InputEventKind.PointerRelease, runtime.Input.PointerPosition));
                    break;
                case StepKind.PressButton:
                    if (FindButton(runtime.Scene, step.Button!) is { } centre)
                    {
                        events.Add(new InputEvent(InputEventKind.PointerMove, centre));
                        events.Add(new InputEvent(InputEventKind.PointerPress, centre));
                    }
                    else runtime.Log.Error($"Script: 'tap {step.Button}' found no button showing {step.Button} on screen at frame {frame + 1}.");
                    break;
            }
        }
    }

    static Vector2? FindButton(Scene scene, string name)
    {
        foreach (var button in scene.FindComponents<Button>())
        {
            if (!button.IsInteractable || button.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            if (Matches(button.SceneObject.Name, name) || button.SceneObject.GetComponentsInChildren<Label>().Any(l => Matches(l.Text, name)))
                return rect.ScreenRect.Center;
        }
        return null;
    }

    static bool Matches(string shown, string name) => string.Equals(shown.Trim(), name, StringComparison.OrdinalIgnoreCase);

    static Key ParseKey(string text, string line)
    {
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<Key>(text, ignoreCase: true, out var key) && key != Key.None) return key;
        throw new FormatException($"'{text}' in '{line}' is not a key: use a letter, Space, Enter, Up, Down, Left, Right …");
    }

    static int Frames(string text, string line)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f && float.IsFinite(seconds))
            return Math.Max(1, (int)MathF.Round(seconds / FrameDelta));
        throw new FormatException($"'{text}' in '{line}' is not a number of seconds above 0.");
    }
}
