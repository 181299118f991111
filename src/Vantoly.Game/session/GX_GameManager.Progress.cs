/*
 * Draws the player's place within a world of five levels. UpdateProgressslider recomputes level
 * and world from the stored level, paints the circles at once, then queues tweens on the current
 * one. It is called at scene start, at game over and after a win, the last before the stored level
 * is raised, so the circle animated is that of the level just won. When a shrink tween ends,
 * LevelUpStep or FailureStep swaps the disc's look and starts the outer circle's colour tween.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The world progress display: five level circles, the world numbers and their animations.</summary>
public partial class GX_GameManager
{
    const int LevelsPerWorld = 5;
    /// <summary>
    /// The shrink runs from 0.7 to 0.9 s and the pop starts at 1.2 s, so the sprite changes while
    /// the disc has no size. The 0.2 s recolouring started at 0.9 s also ends before the pop.
    /// </summary>
    const float DiscShrinkDelay = 0.7f;
    const float DiscPopDelay = 1.2f;
    const float DiscTweenDuration = 0.2f;
    const float CircleColorDuration = 0.2f;

    /// <summary>
    /// Index i in both lists means the same level of the world, so their order must match.
    /// </summary>
    public List<Image> levelCircles = [];
    public List<Image> levelInnerCircles = [];
    public string? currentLevelInnerImage;
    public string? successLevelInnerImage;
    public string? failedLevelInnerImage;
    public Color currentLevelColor = Color.White;
    public Color successLevelCircleColor = Color.White;
    public Color successLevelInnerColor = Color.White;
    public Color failedLevelCircleColor = Color.White;
    public Label? currentWorldText;
    public Label? nextWorldText;
    [Transient] public int currentWorldNb;
    [Transient] public int nextWorldNb;
    /// <summary>
    /// Counts from 1, unlike the level manager's field of the same name, which counts from 0.
    /// </summary>
    [Transient] public int currentLevel;
    [Transient] public Image? CurrentLevelCircle;

    /// <summary>The 1-based world of a 1-based level number: levels 1 to 5 are world 1.</summary>
    public static int WorldOf(int displayedLevel) =>
        displayedLevel % LevelsPerWorld != 0 ? displayedLevel / LevelsPerWorld + 1 : displayedLevel / LevelsPerWorld;

    public void UpdateProgressslider(bool levelUpAnimation = false, bool gameOverAnimation = false)
    {
        currentLevel = DisplayedLevel;
        currentWorldNb = WorldOf(currentLevel);
        nextWorldNb = currentWorldNb + 1;
        if (currentWorldText.Exists()) currentWorldText.Text = currentWorldNb.ToString();
        if (nextWorldText.Exists()) nextWorldText.Text = nextWorldNb.ToString();
        // The world numbers are set before this exit because OnStart picks the theme from
        // currentWorldNb, even without circles.
        if (levelCircles.Count < LevelsPerWorld || levelInnerCircles.Count < LevelsPerWorld) return;

        // Level 5 gives 4, the last circle; level 6 gives 0, the first of world 2.
        int k = (currentLevel - 1) % LevelsPerWorld;
        for (int i = 0; i < LevelsPerWorld; i++)
        {
            var circle = levelCircles[i];
            var inner = levelInnerCircles[i];
            if (i < k)
            {
                circle.Color = successLevelCircleColor;
                inner.Sprite = successLevelInnerImage;
                inner.Color = successLevelInnerColor;
            }
            else
            {
                circle.Color = Color.White;
                inner.Sprite = currentLevelInnerImage;
                inner.Color = i == k ? currentLevelColor : Color.White;
            }
        }

        var disc = levelInnerCircles[k].SceneObject;
        var tweens = Runtime.Tweens;
        if (levelUpAnimation)
            tweens.Scale(disc, Vector3.Zero, DiscTweenDuration).SetDelay(DiscShrinkDelay).OnComplete(() => LevelUpStep(k));
        else if (gameOverAnimation)
            tweens.Scale(disc, Vector3.Zero, DiscTweenDuration).SetDelay(DiscShrinkDelay).OnComplete(() => FailureStep(k));
        tweens.Scale(disc, Vector3.One, DiscTweenDuration).SetDelay(DiscPopDelay).SetEase(Ease.OutBack).OnComplete(VibrateSuccess);
    }

    public void UpdateCurrentLevelCircleColor(Color color)
    {
        if (CurrentLevelCircle.Exists()) CurrentLevelCircle.Color = color;
    }

    public void VibrateSuccess() => VibrationManager.VibrateSuccess();

    void LevelUpStep(int k)
    {
        RecolourCurrentCircle(k, successLevelCircleColor);
        levelInnerCircles[k].Sprite = successLevelInnerImage;
        levelInnerCircles[k].Color = successLevelInnerColor;
    }

    void FailureStep(int k)
    {
        RecolourCurrentCircle(k, failedLevelCircleColor);
        levelInnerCircles[k].Sprite = failedLevelInnerImage;
        levelInnerCircles[k].Color = Color.Red;
    }

    void RecolourCurrentCircle(int k, Color to)
    {
        // Must be set before the tween starts, since its callback receives only a colour and
        // paints whichever circle this field holds.
        CurrentLevelCircle = levelCircles[k];
        Runtime.Tweens.Value(SceneObject, CurrentLevelCircle.Color, to, CircleColorDuration, UpdateCurrentLevelCircleColor);
    }
}
