using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.Rendering;
using Vantoly.Engine.Tweening;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Juice on demand: short 3D texts that pop up at a point, grow, drift and vanish, a few particle bursts and a
/// full-screen flash. Nothing calls it per frame; content and features call its operations.
/// </summary>
/// <remarks>
/// Labels that end switched off are kept and reused by the next label, so a level that pops a text for every
/// coin holds no more of them than were ever on screen at once.
/// </remarks>
public partial class FeedbackManager : Component
{
    const float GrowDuration = 0.15f;
    const float ShrinkDuration = 0.15f;
    const float DriftDuration = 0.3f;
    const float DriftHeight = 2f;
    const float DunkDriftHeight = 3f;
    const float DunkParentedRise = 0.5f;
    const float MaxTilt = 7.5f;
    const float ScalingShrinkDuration = 1f;
    const float BouncingGrowShare = 0.8f;

    public static FeedbackManager? Instance;

    public TextLabel3D? TMPFeedback;
    public ParticleEffect? ExplosionParticles;
    public ParticleEffect? bounceParticles;
    public ParticleEffect? SpawnFX;
    [Transient] public List<ParticleEffect> listFXSpawn = [];
    public ParticleEffect? WaterSplashFX;
    [Transient] public List<ParticleEffect> listWaterSplashFX = [];
    public ParticleEffect? deSpawnSheeps;
    [Transient] public List<ParticleEffect> ListdeSpawnSheeps = [];
    public Image? flashImage;
    [Transient] public int idFlash = -1;

    // More labels than show at once, so that putting them back never grows the stack.
    const int IdleLabelCapacity = 32;

    readonly Stack<TextLabel3D> _idleLabels = new(IdleLabelCapacity);
    // Each label's way back to the idle stack, made with the label, so that showing it again allocates nothing.
    readonly Dictionary<TextLabel3D, Action> _backToIdle = new(IdleLabelCapacity);

    /// <summary>Labels made so far, live or idle.</summary>
    public int LabelsMade { get; private set; }

    protected override void OnCreate() => Instance = this;

    public void Show3DTMPFeedback(string txt, Vector3 p, float duration) => Show3DTMPFeedback(txt, p, duration, Color.White);

    public void Show3DTMPFeedback(string txt, Vector3 p, float duration, Color c, float scale = 1f, Transform? parent = null)
    {
        if (Pop(txt, c, parent) is not { } label) return;
        var o = label.SceneObject;
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, Tilt());
        o.Transform.Position = p + new Vector3(Runtime.Random.Range(-1f, 1f), Runtime.Random.Range(0f, 1f), 0f);
        Grow(label, scale);
        ShrinkThenIdle(label, duration);
        DriftUp(o, parent, DriftHeight);
    }

    public void ShowDunk3DTMPFeedback(string txt, Vector3 p, Vector3 offset, float duration, Color c, float scale = 1f, Transform? parent = null)
    {
        if (Pop(txt, c, parent) is not { } label) return;
        var o = label.SceneObject;
        o.Transform.EulerAngles = new Vector3(0f, 0f, Tilt());
        o.Transform.Position = p + offset;
        Grow(label, scale);
        ShrinkThenIdle(label, duration);
        if (parent is null) DriftUp(o, null, DunkDriftHeight);
        else
        {
            var local = o.Transform.LocalPosition;
            Runtime.Tweens.MoveLocal(o, new Vector3(0f, local.Y + DunkParentedRise, local.Z), DriftDuration);
        }
    }

    public void Show3DFeedBack(string txt, Vector3 p, Vector3 offset, float duration, Color c, float scale = 1f, Transform? parent = null)
    {
        if (Pop(txt, c, parent) is not { } label) return;
        var o = label.SceneObject;
        o.Transform.Position = p;
        Grow(label, scale);
        ShrinkThenIdle(label, duration);
        Drift(o, parent, offset, duration);
    }

    public void Show3DFeedBackScaling(string txt, Vector3 p, Vector3 offset, float duration, Color c, float scale = 1f, Transform? parent = null)
    {
        if (Pop(txt, c, parent) is not { } label) return;
        var o = label.SceneObject;
        o.Transform.Position = p;
        Runtime.Tweens.Scale(o, scale * Vector3.One, duration)
            .OnComplete(() => Runtime.Tweens.Scale(o, Vector3.Zero, ScalingShrinkDuration).OnComplete(() => Scene.Destroy(o)));
        Drift(o, parent, offset, duration + ScalingShrinkDuration);
    }

    /// <summary>A new label where the template stands, beside it.</summary>
    public void Show3DFeedback(string txt, float duration, Color c, float scale = 1f)
    {
        if (!TMPFeedback.Exists()) return;
        var template = TMPFeedback.SceneObject;
        var o = Scene.Instantiate(template, template.Parent, template.Transform.Position, template.Transform.Rotation);
        LabelsMade++;
        o.SetActive(true);
        var label = o.GetComponent<TextLabel3D>()!;
        label.Text = txt;
        label.Color = c;
        o.Transform.LocalScale = Vector3.Zero;
        o.Transform.Position += new Vector3(Runtime.Random.Range(-1f, 1f), 0f, 0f);
        Grow(label, scale);
        Runtime.Tweens.Scale(o, Vector3.Zero, ShrinkDuration).SetDelay(duration + GrowDuration).SetEase(Ease.InBack)
            .OnComplete(() => Scene.Destroy(o));
        Runtime.Tweens.MoveLocal(o, template.Transform.LocalPosition + DriftHeight * Vector3.UnitY, DriftDuration).SetLoopPingPong(1);
    }

    public void Show3DFeedbackBouncing(string txt, Vector3 p, Vector3 offset, float duration, Color c, float scale = 1f, Transform? parent = null)
    {
        if (Pop(txt, c, parent) is not { } label) return;
        var o = label.SceneObject;
        o.Transform.Position = p;
        float grow = BouncingGrowShare * duration;
        Runtime.Tweens.Scale(o, scale * Vector3.One, grow).SetEase(Ease.OutBack)
            .OnComplete(() => Runtime.Tweens.Scale(o, Vector3.Zero, duration - grow).OnComplete(() => Scene.Destroy(o)));
        var target = (parent is null ? o.Transform.Position : o.Transform.LocalPosition) + offset;
        if (parent is null) Runtime.Tweens.Move(o, target, grow).SetEase(Ease.OutBounce);
        else Runtime.Tweens.MoveLocal(o, target, grow).SetEase(Ease.OutBounce);
    }

    /// <summary>An idle label, or a new one from the template, shown under the manager or <paramref name="parent"/> at scale 0.</summary>
    TextLabel3D? Pop(string txt, Color c, Transform? parent)
    {
        if (!TMPFeedback.Exists()) return null;
        TextLabel3D? label = null;
        while (label is null && _idleLabels.TryPop(out var idle))
            if (idle.Exists()) label = idle;
        if (label is null)
        {
            label = Scene.Instantiate(TMPFeedback.SceneObject, SceneObject).GetComponent<TextLabel3D>()!;
            _backToIdle[label] = BackToIdle(label);
            LabelsMade++;
        }
        var o = label.SceneObject;
        Runtime.Tweens.Cancel(o);
        o.SetParent(parent?.SceneObject ?? SceneObject, keepWorldPlacement: false);
        o.SetActive(true);
        label.Text = txt;
        label.Color = c;
        o.Transform.LocalScale = Vector3.Zero;
        return label;
    }

    float Tilt() => Runtime.Random.Range(-MaxTilt, MaxTilt);

    void Grow(TextLabel3D label, float scale) =>
        Runtime.Tweens.Scale(label.SceneObject, scale * Vector3.One, GrowDuration).SetEase(Ease.OutBack);

    // Apart from Pop, whose every call would otherwise make the closure's frame.
    Action BackToIdle(TextLabel3D label) => () =>
    {
        label.SceneObject.SetActive(false);
        _idleLabels.Push(label);
    };

    void ShrinkThenIdle(TextLabel3D label, float duration) =>
        Runtime.Tweens.Scale(label.SceneObject, Vector3.Zero, ShrinkDuration).SetDelay(duration + GrowDuration).SetEase(Ease.InBack)
            .OnComplete(_backToIdle[label]);

    void DriftUp(SceneObject o, Transform? parent, float height) => Drift(o, parent, height * Vector3.UnitY, DriftDuration);

    void Drift(SceneObject o, Transform? parent, Vector3 by, float duration)
    {
        if (parent is null) Runtime.Tweens.Move(o, o.Transform.Position + by, duration);
        else Runtime.Tweens.MoveLocal(o, o.Transform.LocalPosition + by, duration);
    }
}
