using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The session's score on its object's label, with a pop: the number changes at the top of the swell.</summary>
public class ScoreDisplayer : Component
{
    public string TextPrefix = "";
    public string TextSuffix = "";
    public float UpdateAnimationDuration = 0.2f;
    public float ScaleUpFactor = 1.1f;

    protected override void OnStart() => GameManager.OnScoreUpdate += updateScore;

    protected override void OnDestroy() => GameManager.OnScoreUpdate -= updateScore;

    /// <summary>A new score during a pop starts it again from the present scale.</summary>
    public void updateScore(int n)
    {
        var tweens = Runtime.Tweens;
        tweens.Cancel(SceneObject);
        float half = UpdateAnimationDuration / 2f;
        tweens.Scale(SceneObject, ScaleUpFactor * Vector3.One, half).OnComplete(() =>
        {
            if (SceneObject.GetComponent<Label>() is { } label)
                label.Text = TextPrefix + n.ToString(CultureInfo.InvariantCulture) + TextSuffix;
            tweens.Scale(SceneObject, Vector3.One, half);
        });
    }
}
