using Vantoly.Engine.Storage;
using Vantoly.Engine.Tests.Support;

namespace Vantoly.Engine.Tests.Time;

public sealed class FixedStepPhaseTests
{
    const float Sixtieth = 1f / 60f;

    // Frames after the scene's load, and the physics steps each ran: "1101101…".
    static string StepsPerFrame(Runtime runtime, int frames)
    {
        var steps = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            var entries = new List<string>();
            foreach (var journal in runtime.Scene.FindComponents<Journal>()) journal.Entries = entries.Add;
            runtime.Frame(Sixtieth);
            steps.Add(entries.Count(e => e.EndsWith(".fixed", StringComparison.Ordinal)));
        }
        return string.Concat(steps);
    }

    static Runtime Game()
    {
        var runtime = new Runtime(new MemoryPreferences());
        runtime.SceneSource = new ActionScene(scene => scene.CreateObject("o").AddComponent(new Journal { Label = "o" }));
        runtime.LoadSceneNow(0);
        return runtime;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void ALoadedScene_TakesItsPhysicsStepsOnTheFramesAFreshStartDoes_WhateverCameBefore(int framesBefore)
    {
        using var fresh = Game();
        using var later = Game();
        for (int i = 0; i < framesBefore; i++) later.Frame(Sixtieth);
        later.LoadScene(0);
        later.Frame(Sixtieth);

        // A play recorded from a start then plays the same way when its level is reached by a load.
        Assert.Equal(StepsPerFrame(fresh, 12), StepsPerFrame(later, 12));
    }
}
