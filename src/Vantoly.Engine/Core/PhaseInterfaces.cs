namespace Vantoly.Engine.Core;

/// <summary>Called once per frame, after input and before scheduled calls and tweens.</summary>
public interface IUpdate
{
    void Update();
}

/// <summary>Called once per fixed physics step, before the simulation advances.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}

/// <summary>Called once per frame after every update, scheduled call and tween.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
