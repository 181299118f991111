/*
 * Times the effects of the feedback manager on the loaded real scene. Scene starts the game,
 * Feedback finds the manager in it, and each test triggers an effect and advances the clock to
 * points just before and after a change is due. Labels are switched off and used again when done,
 * while spawn effects are destroyed, so the two are checked differently: by active state and
 * LabelsMade, or by Exists.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.Rendering;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.feedback;

/// <summary>The real scene's feedback manager: its labels' timing and pool, its effect lists and its flash.</summary>
public sealed class FeedbackManagerTests
{
    /// <summary>
    /// Looked up on each use, so a test gets the manager of its own scene and not one from an
    /// earlier scene.
    /// </summary>
    static FeedbackManager Feedback => FeedbackManager.Instance!;

    /// <summary>
    /// The caller owns the returned host and disposes it. The scene has had one step before the
    /// test begins.
    /// </summary>
    static HeadlessHost Scene()
    {
        var host = TestGame.Real(storedLevel: 0).Load();
        host.Step();
        return host;
    }

    /// <summary>
    /// Finished labels stay under the manager for reuse, so only those active in the hierarchy
    /// count as showing.
    /// </summary>
    static List<TextLabel3D> ActiveLabels() =>
        Feedback.SceneObject.GetComponentsInChildren<TextLabel3D>().Where(l => l.SceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void Label_OfOneSecond_IsFullyGrownAt015_ShrinksFrom115_AndIsGoneAt13()
    {
        using var host = Scene();
        var p = new Vector3(3f, 1f, 5f);
        Feedback.Show3DTMPFeedback("+1", p, 1f);
        var label = ActiveLabels().Single();
        var o = label.SceneObject;
        Assert.Equal(("+1", Color.White), (label.Text, label.Color));

        // The checks fall at 0.17, 1.17 and 1.32 seconds: just after growing, during the shrink
        // from 1.15, and just after 1.3.
        host.Advance(0.17f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 0.02f);
        host.Advance(1.0f);
        Assert.InRange(o.Transform.LocalScale.X, 0.01f, 1.1f);
        Assert.True(o.ActiveSelf);
        host.Advance(0.15f);
        Assert.False(o.ActiveSelf);

        // Up to 1 to the side and 1 up from p, then 2 up in the drift.
        var at = o.Transform.Position;
        Assert.InRange(at.X - p.X, -1f, 1f);
        Assert.InRange(at.Y - p.Y, 2f, 3f);
        Assert.Equal(p.Z, at.Z, 1e-4f);
    }

    [Fact]
    public void Labels_OneAfterAnother_ReuseOneObject_AndOverlappingOnesNoMoreThanWereShown()
    {
        using var host = Scene();
        for (int i = 0; i < 40; i++)
        {
            Feedback.Show3DTMPFeedback("+1", Vector3.Zero, 0.2f);
            // Waiting 0.6 seconds outlasts a 0.2-second label, so the next one finds the first
            // object free and forty labels need only one.
            host.Advance(0.6f);
        }
        Assert.Equal(1, Feedback.LabelsMade);

        for (int round = 0; round < 5; round++)
        {
            // Three at once need two more objects than the one already made. The later rounds must
            // get by with those three.
            for (int i = 0; i < 3; i++) Feedback.Show3DTMPFeedback("+1", Vector3.Zero, 0.2f);
            host.Advance(0.6f);
        }
        Assert.Equal(3, Feedback.LabelsMade);
    }

    [Fact]
    public void SpawnEffects_ThreeInOneFrame_LiveHalfASecond_ThenAllGo()
    {
        using var host = Scene();
        for (int i = 0; i < 3; i++) Feedback.PlaySpawnFX(new Vector3(i, 0f, 0f));
        // A copy is kept because the manager empties its own list, and the effects themselves must
        // still be checked afterwards.
        var effects = Feedback.listFXSpawn.ToList();
        // The checks at 0.45 and 0.55 seconds lie on either side of the half second.
        host.Advance(0.45f);
        Assert.Equal(3, Feedback.listFXSpawn.Count);
        Assert.All(effects, e => Assert.True(e.Exists()));

        host.Advance(0.1f);
        Assert.Empty(Feedback.listFXSpawn);
        Assert.All(effects, e => Assert.False(e.Exists()));
    }

    [Fact]
    public void Flash_CalledAgainMidway_RestartsFromNothing_AndEndsAfterATenth()
    {
        using var host = Scene();
        var image = Feedback.flashImage!;
        Feedback.Flash();
        host.Advance(0.02f);
        Assert.InRange(image.Color.A, 0.1f, 0.9f);

        // The restart must drop the alpha to 0 at once. From there it peaks after 0.05 seconds and
        // is gone by 0.11.
        Feedback.Flash();
        Assert.Equal(0f, image.Color.A);
        host.Advance(0.05f);
        Assert.Equal(1f, image.Color.A, 0.05f);
        host.Advance(0.06f);
        Assert.Equal(0f, image.Color.A, 0.01f);
    }

    [Fact]
    public void BounceParticles_WithoutAnEffect_DoNothing_AndWithOneTakeThePowersSize()
    {
        using var host = Scene();
        // Called while no effect is assigned; the check is simply that it does not throw.
        Feedback.PlayBounceParticles(Vector3.One, Vector3.Zero, Quaternion.Identity, 500);

        var bounce = Feedback.SceneObject.Find("Burst")!.GetComponent<ParticleEffect>()!;
        Feedback.bounceParticles = bounce;
        Feedback.PlayBounceParticles(new Vector3(1f, 2f, 3f), new Vector3(0f, 1f, 0f), Quaternion.Identity, 500);

        Assert.Equal(500, bounce.MaxParticles);
        Assert.InRange(bounce.StartSize, 0.3f, 0.4f);
        // The second vector is subtracted from the first: (1, 2, 3) - (0, 1, 0) = (1, 1, 3).
        Assert.Equal(new Vector3(1f, 1f, 3f), bounce.Transform.Position);
    }

    [Fact]
    public void Coin_TakenInTheLevel_PopsAGoldPlusOneOverIt()
    {
        using var host = Scene();
        var coin = host.Find<GX_Coin>()!;
        coin.PickUp();
        host.Advance(0.2f);

        var label = ActiveLabels().Single();
        Assert.Equal("+1", label.Text);
        // Labels are white unless given a colour, so this shows that the coin passed its own.
        Assert.NotEqual(Color.White, label.Color);
        // At most 1 to the side and 3 up is about 3.16 away, which fits within 3.5.
        Assert.InRange(Vector3.Distance(label.Transform.Position, coin.Transform.Position), 0f, 3.5f);
    }
}
