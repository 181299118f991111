using System.Numerics;
using Vantoly.Engine.Core;

namespace Vantoly.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> shown by stretching the <see cref="Fill"/>
/// image from the left edge of its parent to the value's share of it.
/// </summary>
public sealed class Slider : Component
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

    /// <summary>Where the value sits in the range, 0 to 1.</summary>
    public float NormalizedValue => _max == _min ? 0f : (Value - _min) / (_max - _min);

    public event Action<float>? ValueChanged;

    protected override void OnEnable() => Apply();

    void Apply()
    {
        var rect = Fill?.SceneObject?.GetComponent<RectTransform>();
        if (rect is null) return;
        rect.AnchorMin = rect.AnchorMin with { X = 0f };
        rect.AnchorMax = new Vector2(NormalizedValue, rect.AnchorMax.Y);
    }
}
