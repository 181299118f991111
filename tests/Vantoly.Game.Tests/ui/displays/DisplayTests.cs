/*
 * Builds tiny scenes in a headless host, puts a display component beside the label or image it
 * writes to, runs frames, and checks what ended up on that neighbour. Score tests begin with a
 * running GameManager from Session, while the others start from an empty game. Settings are made
 * before the frame in which a display first runs, and results are read only after the host has
 * been stepped or advanced. The host belongs to the test that asked for it, which disposes it at
 * its end.
 */
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.UI;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.ui.displays;

/// <summary>The heads-up displays on small scenes: the score's pop, the level labels, the slideshow and the colour fade.</summary>
public sealed class DisplayTests
{
    static HeadlessHost Game() => TestGame.Create();

    static (HeadlessHost, GameManager) Session()
    {
        var host = TestGame.Create();
        var manager = host.Scene.CreateObject("Session").AddComponent<GameManager>();
        // One frame runs here so that the manager has started before a test adds a display that
        // depends on it.
        host.Step();
        return (host, manager);
    }

    /// <summary>
    /// The text is recorded after every frame, so even a one-frame flash of "Score: 3" would fail
    /// the test. The second change comes three frames after the first, before the first pop has
    /// reached the point where it swaps the text.
    /// </summary>
    [Fact]
    public void Score_ChangedTwice005Apart_ShowsOnlyTheSecond_AfterOneFullPop()
    {
        var (host, manager) = Session();
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the host.
        using var _ = host;
        var o = host.Scene.CreateObject("Score");
        var label = o.AddComponent<Label>();
        var score = o.AddComponent<ScoreDisplayer>();
        score.TextPrefix = "Score: ";
        host.Step();
        var seen = new List<string>();

        manager.AddScore(3);
        for (int i = 0; i < 3; i++) { host.Step(); seen.Add(label.Text); }
        manager.AddScore(4);
        for (int i = 0; i < 30; i++) { host.Step(); seen.Add(label.Text); }

        Assert.DoesNotContain("Score: 3", seen);
        Assert.Equal("Score: 7", label.Text);
        Assert.Equal(1f, o.Transform.LocalScale.X, 1e-4f);
        int changedAt = seen.IndexOf("Score: 7");
        // The first three entries predate the second change. Index 8 to 10 therefore means the
        // text swaps on the sixth to eighth frame after it, which shows that the pop began anew
        // rather than carrying on from the first score.
        Assert.InRange(changedAt, 3 + 5, 3 + 7);
    }

    [Fact]
    public void Score_DisplayDestroyed_StopsListening()
    {
        var (host, manager) = Session();
        using var _ = host;
        var o = host.Scene.CreateObject("Score");
        o.AddComponent<Label>();
        o.AddComponent<ScoreDisplayer>();
        host.Step();
        host.Scene.Destroy(o);
        host.Step();

        manager.AddScore(1);
        // A display that was still listening would answer the new score with a pop, so an empty
        // tween list shows that it let go.
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    /// <summary>
    /// Both labels start as "x", so the expected empty text proves that the display cleared it and
    /// did not merely leave it alone. With a counter at level 0, the offset alone decides the
    /// number: 0 + 5 gives "Level 5".
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Level 1")]
    [InlineData(true, 5, "Level 5")]
    [InlineData(false, 1, "")]
    public void LevelLabels_ReadTheCounterPlusTheOffset_OrStayEmptyWithoutOne(bool withCounter, int offset, string expected)
    {
        using var host = Game();
        if (withCounter) host.Scene.CreateObject("Counter").AddComponent<LevelManager>().StartLevel(0);
        var screen = host.Scene.CreateObject("Screen");
        screen.AddComponent<Label>().Text = "x";
        screen.AddComponent<CurrentLevelDisplayer>().IndexOffset = offset;
        var world = host.Scene.CreateObject("World");
        world.AddComponent<TextLabel3D>().Text = "x";
        world.AddComponent<CurrentLevelDisplayer3D>().IndexOffset = offset;
        host.Step();
        if (withCounter) LevelManager.Instance!.StartLevel(0);
        // Switching the objects off and on makes the displays read the counter again, now that it
        // is known to stand at 0.
        screen.SetActive(false);
        screen.SetActive(true);
        world.SetActive(false);
        world.SetActive(true);

        Assert.Equal(expected, screen.GetComponent<Label>()!.Text);
        Assert.Equal(expected, world.GetComponent<TextLabel3D>()!.Text);
    }

    [Fact]
    public void Slideshow_OfThreeWithoutShuffle_ShowsSecondThirdFirstSecond()
    {
        using var host = Game();
        // The object is filled in outside the scene and added afterwards, so the slideshow already
        // has its images and timing when it starts.
        var o = new SceneObject("Slides");
        var image = o.AddComponent<Image>();
        var show = o.AddComponent<SpriteSlideshow>();
        show.ImagesToShow = ["a", "b", "c"];
        show.TimeBetweenSlides = 0.5f;
        host.Scene.Add(o);
        var seen = new List<string?>();
        // The first frame already moves on from "a" to "b", which is why the expected order begins
        // with the second image. Each further half second brings one more slide and wraps after
        // "c".
        host.Step();
        seen.Add(image.Sprite);
        for (int i = 0; i < 3; i++) { host.Advance(0.5f); seen.Add(image.Sprite); }

        Assert.Equal(["b", "c", "a", "b"], seen);
    }

    [Fact]
    public void Slideshow_WithoutImages_StopsItself_WithOneError()
    {
        using var host = Game();
        // The error is expected here, so it has to end up in the log instead of being thrown out
        // of the host and ending the test.
        host.Runtime.Faults.Rethrow = false;
        var o = new SceneObject("Slides");
        o.AddComponent<Image>();
        o.AddComponent<SpriteSlideshow>();
        host.Scene.Add(o);
        // Three seconds leave time for the error to repeat, so a count of exactly one shows that
        // the slideshow gave up after the first.
        host.Advance(3f);

        Assert.Equal(1, host.Log.Count("Slideshow has no images to show"));
    }

    [Fact]
    public void ColorFade_PingPongOfHalfASecond_CrossesTheGradientAndBack_AndStopRestoresTheColour()
    {
        using var host = Game();
        var o = new SceneObject("Tint");
        var image = o.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.3f, 0.4f);
        var fade = o.AddComponent<ColorTintFade>();
        fade.ImageColor = image;
        // Red falls from 1 to 0 while blue rises from 0 to 1, so a single channel tells how far
        // along the gradient the fade is.
        fade.FadeColors = new ColorGradient
        {
            ColorKeys = [new ColorKey { Color = new Color(1f, 0f, 0f), Time = 0f }, new ColorKey { Color = new Color(0f, 0f, 1f), Time = 1f }],
        };
        host.Scene.Add(o);
        host.Step();

        // One crossing takes half a second: blue at 0.5 s, red again at 1 s, and halfway at 1.25
        // s, where red is 0.5. The tolerances allow for the fade being sampled once a frame.
        host.Advance(0.5f);
        Assert.Equal(1f, image.Color.B, 0.05f);
        host.Advance(0.5f);
        Assert.Equal(1f, image.Color.R, 0.05f);
        host.Advance(0.25f);
        Assert.Equal(0.5f, image.Color.R, 0.06f);

        fade.StopFade();
        // Time goes on after the stop, so a fade that kept writing would spoil the exact
        // comparison with the starting colour.
        host.Advance(0.2f);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), image.Color);
    }
}
