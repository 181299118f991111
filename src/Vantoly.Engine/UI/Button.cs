using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// A tap target: a click on it (or on an element under it that takes the pointer) runs the operations
/// bound in <see cref="OnClick"/>, then <see cref="Clicked"/>. While pressed it is drawn scaled by
/// <see cref="PressedScale"/> and its image tinted by <see cref="PressedColor"/>.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public List<OperationBinding> OnClick { get; set; } = [];

    public float PressedScale { get; set; } = 0.95f;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>For code; raised after the bound operations.</summary>
    public event Action? Clicked;

    public bool IsPressed { get; private set; }

    /// <summary>Interactable, and every enclosing alpha group interactable too.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<AlphaGroup>() is { IsActiveAndEnabled: true, Interactable: false }) return false;
            return true;
        }
    }

    /// <summary>Runs the click as a tap would, if the button is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        var faults = Runtime.Faults;
        foreach (var binding in OnClick)
        {
            try { binding.Invoke(); }
            catch (Exception e) when (faults.Contain(this, e)) { }
        }
        Clicked?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData) => IsPressed = IsInteractable;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected override void OnDisable() => IsPressed = false;

    internal Color TintFor(bool interactable) => !interactable ? DisabledColor : IsPressed ? PressedColor : Color.White;
}
