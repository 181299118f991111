using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> shown by stretching the <see cref="Fill"/>
/// image from the left edge of its parent to the value's share of it. While <see cref="Interactable"/>, a press
/// or a drag on it sets the value under the pointer, across the fill's parent.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    float _min;
    float _max = 1f;
    float _value;

    public float Min
    {
        get => _min;
        set { _min = value; Apply(); }
    }

    public float Max
    {
        get => _max;
        set { _max = value; Apply(); }
    }

    /// <summary>Kept as set and read within [Min, Max], so content may set it before the range.</summary>
    public float Value
    {
        get => Math.Clamp(_value, Math.Min(_min, _max), Math.Max(_min, _max));
        set
        {
            if (float.IsNaN(value)) return;
            var before = Value;
            _value = value;
            Apply();
            if (Value != before) ValueChanged?.Invoke(Value);
        }
    }

    public Image? Fill { get; set; }

    /// <summary>Whether the pointer moves the value; off by default, for gauges.</summary>
    public bool Interactable { get; set; }

    /// <summary>Where the value sits in the range, 0 to 1.</summary>
    public float NormalizedValue => _max == _min ? 0f : (Value - _min) / (_max - _min);

    public event Action<float>? ValueChanged;

    protected override void OnEnable() => Apply();

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    void SetFromPointer(Vector2 screenPoint)
    {
        var track = Fill?.SceneObject?.Parent?.GetComponent<RectTransform>();
        if (!Interactable || track is null) return;
        var rect = track.ScreenRect;
        if (rect.Width <= 0f) return;
        var share = Math.Clamp((screenPoint.X - rect.X) / rect.Width, 0f, 1f);
        Value = _min + share * (_max - _min);
    }

    void Apply()
    {
        var rect = Fill?.SceneObject?.GetComponent<RectTransform>();
        if (rect is null) return;
        rect.AnchorMin = rect.AnchorMin with { X = 0f };
        rect.AnchorMax = new Vector2(NormalizedValue, rect.AnchorMax.Y);
    }
}
