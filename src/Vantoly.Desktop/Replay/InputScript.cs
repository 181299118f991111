using System.Globalization;
using System.Numerics;
using Vantoly.Desktop.Input;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Input;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.UI;
using Vantoly.Game;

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
/// <c>until EVENT [SECONDS]</c>: no input until the event happens (<see cref="ScriptEvent"/>), counting those that came
/// since the step before it began; a script whose event does not come within the seconds (60 by default) logs an error
/// and ends the run. <c>replay FILE</c>: the input of a scripted recording, frame by frame, held while an ad covers the
/// game, its pointer where the interface stands now.
/// </remarks>
public sealed class InputScript
{
    public const float FrameDelta = HeadlessHost.DefaultDelta;

    /// <summary>The longest a script may last, so that a slip of the finger ("wait 1e7") cannot run for months.</summary>
    public const float MaxSeconds = 3600f;

    static readonly int MaxFrames = (int)MathF.Round(MaxSeconds / FrameDelta);

    const float DefaultUntilSeconds = 60f;

    // How long a recording waits for an ad to be closed before the run gives up on it.
    const float RecordingHoldSeconds = 60f;

    static readonly int RecordingHoldFrames = (int)MathF.Round(RecordingHoldSeconds / FrameDelta);

    enum StepKind { Begin, PressKey, ReleaseKey, PressButton, ReleasePointer, Until, Replay }

    readonly record struct Step(int Frame, StepKind Kind, Key Key = Key.None, string? Button = null, ScriptEvent? Event = null, int Limit = 0,
        ReplayData? Recording = null);

    // Ordered by frame, as written within a frame; a long wait costs nothing.
    readonly Step[] _steps;

    InputScript(Step[] steps, int frameCount)
    {
        _steps = steps;
        FrameCount = frameCount;
    }

    /// <summary>Frames the script lasts, the releases of its last step included, when every event it waits for comes at once.</summary>
    public int FrameCount { get; }

    /// <summary>A fresh play of the script for one run.</summary>
    public Run Start() => new(this);

    /// <exception cref="FormatException">A step the script cannot run; the message names it.</exception>
    public static InputScript Parse(string text)
    {
        var steps = new List<Step>();
        int cursor = 0, frameCount = 0;
        void At(int frame, StepKind kind, Key key = Key.None, string? button = null, ScriptEvent? awaited = null, int limit = 0, ReplayData? recording = null)
        {
            steps.Add(new Step(frame, kind, key, button, awaited, limit, recording));
            frameCount = Math.Max(frameCount, frame + 1);
        }

        foreach (var raw in text.Split([';', '\n']))
        {
            var words = raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var line = string.Join(' ', words);
            // Marks where each step began, which the 'until' after it counts its events from.
            steps.Add(new Step(cursor, StepKind.Begin));
            switch (words[0].ToLowerInvariant())
            {
                case "tap" when words.Length == 2:
                    At(cursor, StepKind.PressButton, button: words[1]);
                    At(cursor + 1, StepKind.ReleasePointer);
                    cursor += 2;
                    break;
                case "hold" when words.Length == 3:
                    var keys = words[1].Split('+').Select(k => ParseKey(k, line)).ToArray();
                    var held = Frames(words[2], line, cursor);
                    foreach (var key in keys) At(cursor, StepKind.PressKey, key);
                    // Written before the next step's, so the next step may press the same key again.
                    foreach (var key in keys) At(cursor + held, StepKind.ReleaseKey, key);
                    cursor += held;
                    break;
                case "wait" when words.Length == 2:
                    cursor += Frames(words[1], line, cursor);
                    frameCount = Math.Max(frameCount, cursor);
                    break;
                case "until" when words.Length >= 2:
                    var (awaited, rest) = ScriptEvent.Parse(words[1..], line);
                    var limit = rest is null ? (int)MathF.Round(DefaultUntilSeconds / FrameDelta) : Frames(rest, line, 0);
                    At(cursor, StepKind.Until, awaited: awaited, limit: limit);
                    break;
                case "replay" when words.Length >= 2:
                    // The rest of the step is the file, which may hold spaces.
                    var recording = Recording(raw.Trim()[words[0].Length..].Trim(), line);
                    At(cursor, StepKind.Replay, recording: recording);
                    cursor += recording.FrameCount;
                    frameCount = Math.Max(frameCount, cursor);
                    break;
                default:
                    throw new FormatException($"'{line}' is not a step: use 'tap NAME', 'hold KEYS SECONDS', 'wait SECONDS', 'until EVENT [SECONDS]' or 'replay FILE'.");
            }
            if (cursor > MaxFrames) throw TooLong(line);
        }
        if (frameCount == 0) throw new FormatException("the script has no steps.");
        // A stable sort keeps the order the steps were written in within each frame.
        return new InputScript([.. steps.OrderBy(s => s.Frame)], frameCount);
    }

    /// <summary>
    /// One play of a script. Every frame an awaited event has not come yet puts the steps after it off by a frame.
    /// </summary>
    public sealed class Run
    {
        readonly InputScript _script;
        int _next;
        int _delay;
        int _waited = -1;
        ScriptPlace? _stepBegan;
        ScriptPlace _previousStepBegan;
        int _loads;
        ReplayData? _recording;
        int _recordedFrame;
        int _held;

        internal Run(InputScript script) => _script = script;

        /// <summary>The run gave up on an event that did not come.</summary>
        public bool GaveUp { get; private set; }

        public bool Finished(long frame) => GaveUp || frame >= _script.FrameCount + _delay;

        /// <summary>
        /// Adds the events of frame <paramref name="frame"/> (from 0), finding buttons in the runtime's interface.
        /// Call it once per frame in order, after the events of the frame before have been applied.
        /// </summary>
        public void EventsOf(int frame, Runtime runtime, List<InputEvent> events)
        {
            if (_stepBegan is null)
            {
                runtime.SceneLoaded += _ => _loads++;
                _stepBegan = Here(runtime);
            }
            if (_recording is not null)
            {
                PlayRecorded(frame, runtime, events);
                return;
            }
            var steps = _script._steps;
            for (; _next < steps.Length && steps[_next].Frame + _delay <= frame; _next++)
            {
                var step = steps[_next];
                switch (step.Kind)
                {
                    case StepKind.Begin:
                        _previousStepBegan = _stepBegan.Value;
                        _stepBegan = Here(runtime);
                        break;
                    case StepKind.Until:
                        if (!Arrived(step, frame, runtime)) return;
                        break;
                    case StepKind.Replay:
                        // The recording owns its frames: nothing else is written inside them.
                        _recording = step.Recording;
                        _recordedFrame = 0;
                        _next++;
                        PlayRecorded(frame, runtime, events);
                        return;
                    default:
                        Play(step, frame, runtime, events);
                        break;
                }
            }
        }

        ScriptPlace Here(Runtime runtime) => new(ScriptEvent.Recorded(runtime), _loads);

        // A recording made without ads knows nothing of one covering the game; its frames wait for the game to come back.
        void PlayRecorded(int frame, Runtime runtime, List<InputEvent> events)
        {
            if (runtime.Ads is LocalAdNetwork { Showing: not null })
            {
                _delay++;
                if (++_held > RecordingHoldFrames)
                {
                    GaveUp = true;
                    runtime.Log.Error($"Script: the recording waited past {RecordingHoldSeconds:0} s at frame {frame + 1} for the ad over the game to close.");
                }
                return;
            }
            _held = 0;
            int first = events.Count;
            _recording!.CopyEvents(_recordedFrame++, events);
            for (int i = first; i < events.Count; i++)
                if (events[i].Kind is InputEventKind.PointerMove or InputEventKind.PointerPress or InputEventKind.PointerRelease)
                    events[i] = events[i] with { Value = OnTheInterfaceNow(events[i].Value, _recording.Start, runtime) };
            if (_recordedFrame == _recording.FrameCount) _recording = null;
        }

        // A recording is made without a banner, its interface filling the screen; a banner since has raised the
        // interface's bottom, and a point of it is found at the same place within the interface as it stands now.
        static Vector2 OnTheInterfaceNow(Vector2 recorded, ReplayStart start, Runtime runtime)
        {
            if (UIController.Instance?.ScreenOffset is not { } offset || !offset.SceneObject.ActiveInHierarchy) return recorded;
            var now = offset.ScreenRect;
            return now.Min + recorded / new Vector2(start.ScreenWidth, start.ScreenHeight) * now.Size;
        }

        bool Arrived(Step step, int frame, Runtime runtime)
        {
            var awaited = step.Event!;
            if (_waited < 0) _waited = 0;
            // Counted from where the step before began, so that 'tap PLAY; until play' sees the play its tap began.
            if (awaited.Happened(runtime, _previousStepBegan, Here(runtime)))
            {
                _waited = -1;
                return true;
            }
            _delay++;
            if (++_waited > step.Limit)
            {
                GaveUp = true;
                runtime.Log.Error($"Script: 'until {awaited}' gave up at frame {frame + 1}: it did not happen within {step.Limit * FrameDelta:0.#} s.");
            }
            return false;
        }
    }

    static void Play(Step step, int frame, Runtime runtime, List<InputEvent> events)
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

    internal static Vector2? FindButton(Scene scene, string name)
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

    static ReplayData Recording(string path, string line)
    {
        ReplayData recording;
        try
        {
            recording = ReplayFile.Read(path);
        }
        catch (ReplayFormatException e)
        {
            throw new FormatException($"'{line}': {e.Message}");
        }
        if (recording.FrameCount == 0) throw new FormatException($"'{line}': the recording has no frames.");
        // Its frames are played as the script's own, so it must have been made in them.
        if (recording.Frames.Any(f => MathF.Abs(f.Delta - FrameDelta) > 1e-6f))
            throw new FormatException($"'{line}': the recording was not made in frames of 1/60 s, as a script's are; record it from a script.");
        return recording;
    }

    static Key ParseKey(string text, string line)
    {
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<Key>(text, ignoreCase: true, out var key) && key != Key.None) return key;
        throw new FormatException($"'{text}' in '{line}' is not a key: use a letter, Space, Enter, Up, Down, Left, Right …");
    }

    static int Frames(string text, string line, int cursor)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0f) || !float.IsFinite(seconds))
            throw new FormatException($"'{text}' in '{line}' is not a number of seconds above 0.");
        if (seconds > MaxSeconds) throw TooLong(line);
        var frames = Math.Max(1, (int)MathF.Round(seconds / FrameDelta));
        return cursor + frames <= MaxFrames ? frames : throw TooLong(line);
    }

    static FormatException TooLong(string line) =>
        new($"'{line}' would make the script last past {MaxSeconds:0} s, the longest a script may last.");
}
