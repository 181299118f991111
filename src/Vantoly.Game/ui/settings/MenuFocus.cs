using Vantoly.Engine.Core;
using Vantoly.Engine.Input;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Moves a focus through a screen's rows with the keys alone: Up, Down and Tab step through
/// <see cref="items"/>, Enter presses the focused row's button, Left and Right move its slider. The
/// focused row shows its child named "Focus".
/// </summary>
/// <remarks>
/// The focus stays where it was when the screen closes and opens again (back from the screen a row opened);
/// <see cref="FocusFirst"/> starts it afresh. Keys of the frame the screen opened in are left alone: they were
/// meant for the screen before it.
/// </remarks>
public class MenuFocus : Component, IUpdate
{
    const string FocusMarkName = "Focus";

    public List<SceneObject> items = [];
    public float sliderStep = 0.1f;
    [Transient] public int focused;
    long _enabledFrame;

    protected override void OnEnable()
    {
        _enabledFrame = Runtime.Clock.FrameCount;
        FocusOn(focused < items.Count ? focused : 0);
    }

    public void FocusFirst() => FocusOn(0);

    public void Update()
    {
        if (Runtime.Clock.FrameCount == _enabledFrame || items.Count == 0) return;
        var input = Runtime.Input;
        if (input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.Tab)) FocusOn((focused + 1) % items.Count);
        else if (input.WasKeyPressed(Key.Up)) FocusOn((focused + items.Count - 1) % items.Count);
        else if (input.WasKeyPressed(Key.Left)) Nudge(-sliderStep);
        else if (input.WasKeyPressed(Key.Right)) Nudge(sliderStep);
        else if (input.WasKeyPressed(Key.Enter) && Focused?.GetComponent<Button>() is { } button) button.Click();
    }

    SceneObject? Focused => focused < items.Count && items[focused].Exists() ? items[focused] : null;

    void Nudge(float step)
    {
        if (Focused?.GetComponentInChildren<Slider>() is { } slider) slider.Value += step * (slider.Max - slider.Min);
    }

    void FocusOn(int index)
    {
        focused = index;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Exists() && items[i].Find(FocusMarkName) is { } mark) mark.SetActive(i == index);
    }
}
