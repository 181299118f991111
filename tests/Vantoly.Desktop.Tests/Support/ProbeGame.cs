using Vantoly.Desktop.Hosting;
using Vantoly.Engine;
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;

namespace Vantoly.Desktop.Tests.Support;

/// <summary>
/// A game whose whole state is one running hash of what it saw each frame: random numbers, deltas, the
/// pointer, keys, the screen and a stored value. Two plays agree only if they saw the same things.
/// </summary>
public sealed class ProbeGame : IGameBootstrap, ISceneSource
{
    public const string StoredKey = "probe.best";

    public int FirstScene => 0;

    public void Compose(Runtime runtime, GameStart start)
    {
        if (start.ResetProgress) runtime.Prefs.DeleteAll();
        runtime.SceneSource = this;
    }

    public void Build(int buildIndex, Scene scene) => scene.CreateObject("Probe").AddComponent<Probe>();

    public void Report(Runtime runtime, TextWriter output)
    {
        var probe = runtime.Scene.FindComponent<Probe>()!;
        output.WriteLine($"probe: {probe.Hash:x16} presses {probe.Presses} keys {probe.Keys}");
    }

    public sealed class Probe : Component, IUpdate
    {
        [Transient] public ulong Hash { get; private set; } = 1469598103934665603UL;
        [Transient] public int Presses { get; private set; }
        [Transient] public int Keys { get; private set; }

        public void Update()
        {
            var input = Runtime.Input;
            if (input.PointerPressedThisFrame) Presses++;
            if (input.WasKeyPressed(Key.S)) Keys++;
            Mix(Runtime.Random.Value);
            Mix(Runtime.Clock.DeltaTime);
            Mix(input.PointerPosition.X);
            Mix(input.PointerPosition.Y);
            Mix(input.LeftStick.X);
            Mix(Runtime.Screen.Width);
            Mix(Presses * 31 + Keys);
            Mix(Runtime.Prefs.GetInt(StoredKey));
        }

        void Mix(float value)
        {
            Hash ^= BitConverter.SingleToUInt32Bits(value);
            Hash *= 1099511628211UL;
        }
    }
}
