namespace Vantoly.Engine.Core;

/// <summary>The simulation a runtime advances in each fixed step, after the components' physics steps.</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the simulation by one fixed step.</summary>
    void Simulate(float step);

    /// <summary>Raises the trigger and contact callbacks of the step just taken, on the main thread.</summary>
    void DispatchCallbacks();
}

/// <summary>Turns the frame's pointer and key state into interface events, in the frame's input phase.</summary>
public interface IInputDispatcher
{
    void Dispatch();
}

/// <summary>Builds the objects of a scene from its content.</summary>
public interface ISceneSource
{
    /// <summary>Adds the objects of scene <paramref name="buildIndex"/> to <paramref name="scene"/>; throws when there is no such scene.</summary>
    void Build(int buildIndex, Scene scene);

    /// <summary>
    /// Does every part of the build that can fail while the loaded scene still runs, and returns what adds
    /// the result once that scene is gone. A source that builds straight into the scene leaves all to <see cref="Build"/>.
    /// </summary>
    Action<Scene> Prepare(int buildIndex) => scene => Build(buildIndex, scene);
}
