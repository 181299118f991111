/*
 * Runs the gift panel after a win: it works out which dance is next and how full the gift is, then
 * plays a chain of tweens whose completion callbacks start the next step. DisplayMysteryPanel sets
 * currentMysteryIndex and currentPercentage, which the later steps only read, so it has to run
 * before the fill or an unlock. A partly filled gift leads to the continue button and a full one
 * to the unlock options. UnlockCurrentDance then stores the index and starts the three-part
 * reveal, which ends at the continue button. Vibrations run beside the tweens on the component's
 * scheduler.
 */
using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// The mystery gift after each win: it fills a step every level and, full every
/// <see cref="mysteryFrequency"/> levels, offers the next victory dance for a rewarded ad.
/// Only the latest dance unlocked is stored ("Dance").
/// </summary>
/// <remarks>
/// Lifecycle: on creation it publishes <see cref="Instance"/>; on start the preview dances nothing and the
/// unlock button is hidden. Per win: <see cref="DisplayMysteryPanel"/> → the fill tween → continue, or
/// unlock options at 100 % → after an unlock the reveal (shake, squash, vanish) → continue. The panel's
/// buttons leave through <see cref="GX_GameManager.CloseMysteryPanel"/>.
/// </remarks>
public class MysteryManager : Component
{
    public const string DanceKey = "Dance";
    public const string NoMoreDanceEvent = "No More Dance To Unlock";
    const int NoDance = -1;
    const float ButtonPopDuration = 0.3f;
    const float ButtonHideDuration = 0.2f;
    const float FillVibrationInterval = 0.2f;
    const float ShakeOffset = 10f;
    const float ShakeDuration = 0.02f;
    const int ShakeLoops = 5;
    const float ShakeVibrationDuration = 0.2f;
    const float ShakeVibrationInterval = 0.04f;
    const float SquashWidth = 0.5f;
    const float SquashHeight = 1.25f;
    const float SquashDuration = 0.5f;
    const float VanishDuration = 0.1f;

    public static MysteryManager? Instance;

    public int mysteryFrequency = 5;
    public int danceCount;
    public SceneObject? continueButton;
    public SceneObject? unlockDanceButton;
    public SceneObject? noThanksButton;
    public Label? mysteryItemPercentage;
    public float mysteryAnimationTime = 1f;
    public SceneObject? mysteryImage;
    public Image? mysteryFillingImage;
    public SceneObject? previewImage;
    public Animator? previewAnimator;
    public ParticleEffect? confettiParticles;
    [Transient] public int currentLevel;
    [Transient] public int currentMysteryIndex;
    [Transient] public float currentPercentage;

    /// <summary>
    /// Kept so that each fill reuses one delegate instead of allocating a new one.
    /// </summary>
    Action<float>? _fillStep;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        previewAnimator?.SetInteger(CharacterParameters.Win, NoDance);
        unlockDanceButton?.SetActive(false);
    }

    /// <summary>
    /// Gives 0 when nothing is stored, so dance 0 needs no unlocking and the first full gift offers
    /// dance 1.
    /// </summary>
    public int CurrentDanceIndex() => Runtime.Prefs.GetInt(DanceKey, 0);

    public void DisplayMysteryPanel()
    {
        UIController.Instance?.ShowPanel(UIPanelName.MYSTERY, true);
        Hide(continueButton);
        Hide(unlockDanceButton);
        Hide(noThanksButton);
        unlockDanceButton?.SetActive(false);

        // The level manager counts from 0, while the fill needs a count from 1: index 4 is the
        // fifth level, which fills a gift of five steps.
        currentLevel = (GX_LevelManager.Instance?.currentLevel ?? 0) + 1;
        int frequency = Math.Max(1, mysteryFrequency);
        currentMysteryIndex = currentLevel / frequency;
        // With danceCount 4 and a frequency of 5, level 15 offers dance 3, the last one; at level
        // 20 the index is 4, so the panel is closed without an animation.
        if (currentMysteryIndex >= danceCount)
        {
            Runtime.Analytics?.DesignEvent(NoMoreDanceEvent);
            GX_GameManager.Instance?.CloseMysteryPanel();
            return;
        }
        int filled = currentLevel % frequency;
        // A remainder of 0 means the gift has just become full, not empty: with a frequency of 5,
        // level 7 gives 2 / 5, or 40, and level 10 gives 100.
        currentPercentage = filled > 0 ? (float)filled / frequency * 100f : 100f;
        PlayMysterySuccessAnimation();
    }

    public void CloseMysteryPanel()
    {
    }

    /// <summary>Owns the dance on offer and plays the reveal; called once its rewarded ad has been watched.</summary>
    public void UnlockCurrentDance()
    {
        // Overwrites the dance stored before, so CurrentDanceIndex returns this one from now on.
        Runtime.Prefs.SetInt(DanceKey, currentMysteryIndex);
        UnlockAnim1();
    }

    public void PlayMysterySuccessAnimation()
    {
        // The size of one level's step: with a frequency of 5 it is 20, so level 7 fills from 20
        // to 40. The division drops any fraction, so a frequency of 3 gives 33.
        float step = 100 / Math.Max(1, mysteryFrequency);
        float from = currentPercentage - step;
        if (mysteryItemPercentage.Exists()) mysteryItemPercentage.Text = Percent(from);
        _fillStep ??= UpdatePercentageText;
        Runtime.Tweens.Value(SceneObject, from, currentPercentage, mysteryAnimationTime, _fillStep)
            .SetEase(Ease.InOutSine)
            .OnComplete(MysteryAnimationComplete);
        LaunchLoopingVibrations(mysteryAnimationTime, FillVibrationInterval);
        SoundManager.PlayEvent(s => s.loadGift);
    }

    public void UpdatePercentageText(float value)
    {
        if (mysteryItemPercentage.Exists()) mysteryItemPercentage.Text = Percent(value);
        // The tween runs on a scale of 0 to 100 and the image on 0 to 1, so 40 becomes 0.4.
        if (mysteryFillingImage.Exists()) mysteryFillingImage.FillAmount = value / 100f;
    }

    public void MysteryAnimationComplete()
    {
        // A partly filled gift stays below 100, at most 80 with a frequency of 5, so only a full
        // one gets the unlock options.
        if (currentPercentage >= 100f)
        {
            DisplayUnlockOptions();
            mysteryItemPercentage?.SceneObject.SetActive(false);
        }
        else DisplayContinueButton();
    }

    public void DisplayContinueButton()
    {
        PopTo(continueButton, Vector3.One, ButtonPopDuration);
        PopTo(noThanksButton, Vector3.Zero, ButtonHideDuration);
    }

    public void DisplayUnlockOptions()
    {
        if (unlockDanceButton.Exists())
        {
            // Shrunk before it is activated, so the button does not flash at full size ahead of
            // its pop.
            unlockDanceButton.Transform.LocalScale = Vector3.Zero;
            unlockDanceButton.SetActive(true);
        }
        PopTo(unlockDanceButton, Vector3.One, ButtonPopDuration);
        PopTo(noThanksButton, Vector3.One, ButtonPopDuration);
    }

    public void UnlockAnim1()
    {
        if (mysteryImage.Exists())
        {
            var local = mysteryImage.Transform.LocalPosition;
            Runtime.Tweens.MoveLocal(mysteryImage, Axis.X, local.X - ShakeOffset, ShakeDuration).SetLoopPingPong(ShakeLoops);
            // Both axes share one duration and loop count, so only this tween carries the
            // callback; putting it on both would start the squash twice. The reveal goes on from
            // here, so it needs mysteryImage to be set.
            Runtime.Tweens.MoveLocal(mysteryImage, Axis.Y, local.Y + ShakeOffset, ShakeDuration).SetLoopPingPong(ShakeLoops)
                .OnComplete(UnlockAnim2);
        }
        LaunchLoopingVibrations(ShakeVibrationDuration, ShakeVibrationInterval);
        SoundManager.PlayEvent(s => s.shakeGift);
    }

    public void UnlockAnim2()
    {
        if (!mysteryImage.Exists()) return;
        Runtime.Tweens.Scale(mysteryImage, Axis.X, SquashWidth, SquashDuration).SetEase(Ease.OutSine);
        Runtime.Tweens.Scale(mysteryImage, Axis.Y, SquashHeight, SquashDuration).SetEase(Ease.OutSine)
            .OnComplete(UnlockAnim3);
    }

    public void UnlockAnim3()
    {
        // Nothing waits for this shrink: the preview, sound, confetti and continue button all
        // start in the same call.
        if (mysteryImage.Exists()) Runtime.Tweens.Scale(mysteryImage, Vector3.Zero, VanishDuration);
        previewImage?.SetActive(true);
        SoundManager.PlayEvent(s => s.openGift);
        confettiParticles?.Play();
        previewAnimator?.SetInteger(CharacterParameters.Win, currentMysteryIndex);
        VibrationManager.VibrateSuccess();
        DisplayContinueButton();
    }

    /// <summary>A light tap now and every <paramref name="frequency"/> seconds, for <paramref name="duration"/> seconds.</summary>
    public void LaunchLoopingVibrations(float duration, float frequency)
    {
        // The repeat first fires after one interval, so this call gives the tap at time 0; the
        // shake then taps again at 0.04 s, 0.08 s and so on until the stop scheduled at 0.2 s.
        VibrateLight();
        ScheduleRepeating(nameof(VibrateLight), frequency, frequency);
        Schedule(nameof(StopLoopingVibrations), duration);
    }

    public void StopLoopingVibrations() => CancelScheduled(nameof(VibrateLight));

    public void VibrateLight() => VibrationManager.VibrateLight();

    static string Percent(float value) => value.ToString("0", CultureInfo.InvariantCulture) + "%";

    static void Hide(SceneObject? button)
    {
        // Leaves the object active, so PopTo can bring it back by scale alone. The unlock button
        // is also deactivated, which is why DisplayUnlockOptions activates it again.
        if (button.Exists()) button.Transform.LocalScale = Vector3.Zero;
    }

    void PopTo(SceneObject? button, Vector3 scale, float duration)
    {
        if (!button.Exists()) return;
        // Stops a tween still running on the button, such as the no-thanks button popping in when
        // it is told to shrink; otherwise both would drive its scale.
        Runtime.Tweens.Cancel(button);
        Runtime.Tweens.Scale(button, scale, duration).SetEase(Ease.OutBack);
    }
}
