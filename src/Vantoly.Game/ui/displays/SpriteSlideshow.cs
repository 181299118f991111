using Vantoly.Engine.Core;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Its object's image steps through <see cref="ImagesToShow"/> every <see cref="TimeBetweenSlides"/> seconds of
/// game time, each change with a little nudge. The index moves before it is used, so the first slide is the second
/// sprite of the list (the only one, for a list of one).
/// </summary>
public class SpriteSlideshow : Component
{
    const float NudgeDistance = 10f;
    const float NudgeDuration = 0.05f;

    public List<string> ImagesToShow = [];
    public bool ShuffleSlideshow;
    public float TimeBetweenSlides = 0.5f;
    [Transient] public int currentImageIndex;

    protected override void OnCreate()
    {
        if (ShuffleSlideshow) ImagesToShow.Shuffle();
        ScheduleRepeating(nameof(ShowNextSlide), 0f, TimeBetweenSlides);
    }

    public void ShowNextSlide()
    {
        if (ImagesToShow.Count == 0)
        {
            StopSlideShow();
            Runtime.Log.Error("Slideshow has no images to show");
            return;
        }
        currentImageIndex++;
        if (currentImageIndex >= ImagesToShow.Count)
        {
            currentImageIndex = 0;
            if (ShuffleSlideshow) ImagesToShow.Shuffle();
        }
        if (SceneObject.GetComponent<Image>() is { } image) image.Sprite = ImagesToShow[currentImageIndex];
        ChangeSlideAnimation();
    }

    public void StopSlideShow() => CancelScheduled(nameof(ShowNextSlide));

    public virtual void ChangeSlideAnimation()
    {
        var x = Transform.LocalPosition.X;
        Runtime.Tweens.MoveLocal(SceneObject, Axis.X, x + NudgeDistance, NudgeDuration).SetLoopPingPong(1);
    }
}
