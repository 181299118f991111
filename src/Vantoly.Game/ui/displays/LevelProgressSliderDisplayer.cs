/*
 * Fetches the slider once on creation, sets its range on start, then copies the game manager's
 * current score into it each frame.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>Its object's slider, from 0 to 100, following the session's score every frame.</summary>
public class LevelProgressSliderDisplayer : Component, IUpdate
{
    const float SliderMax = 100f;

    [Transient] public Slider? m_Slider;

    protected override void OnCreate() => m_Slider = SceneObject.GetComponent<Slider>();

    protected override void OnStart() => InitSliderMinMaxValues();

    public void Update() => updateProgress();

    public virtual void InitSliderMinMaxValues()
    {
        if (m_Slider is null) return;
        m_Slider.Min = 0f;
        m_Slider.Max = SliderMax;
    }

    public virtual void updateProgress()
    {
        // The score goes in unscaled, so 40 points put the slider at 40; without a live manager it
        // keeps its last value.
        if (m_Slider is not null && GameManager.Instance.Exists()) m_Slider.Value = GameManager.Instance.CurrentScore;
    }
}
