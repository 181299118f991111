using System.Numerics;
using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;
using Vantoly.Engine.Hosting;
using Vantoly.Game.Tests.Support;

namespace Vantoly.Game.Tests.level_objects;

/// <summary>The thief's model from its template, standing at the origin, with its joints read in the model's frame.</summary>
internal sealed class PosedThief : IDisposable
{
    public const string Template = "templates/characters/ThiefModel";
    const float Frame = 1f / 60f;

    public PosedThief()
    {
        Host = TestGame.Create();
        var library = PropsContent.LoadScene($$"""{"template": "{{Template}}", "name": "Thief"}""");
        library.Install(Host.Runtime);
        Host.Load();
        Model = Host.Find("Thief")!;
        Animator = Model.GetComponent<Animator>()!;
    }

    public HeadlessHost Host { get; }

    public SceneObject Model { get; }

    public Animator Animator { get; }

    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>A joint's position in the model's frame (feet at 0, facing +Z).</summary>
    public Vector3 At(string bone) => Model.Transform.InverseTransformPoint(Model.Find(bone)!.Transform.Position);

    public Vector3 HandL => At("Hips/Torso/ShoulderL/ElbowL/HandL");
    public Vector3 HandR => At(CharacterRig.HandRPath);
    public Vector3 Head => At(CharacterRig.HeadPath);
    public Vector3 Hips => At(CharacterRig.HipsPath);

    public void Dispose() => Host.Dispose();
}
