namespace Vantoly.Engine.Physics;

/// <summary>
/// Receives trigger entries and exits, on the trigger's side and on the other collider's side. Called on the
/// main thread after a physics step, on the collider's object and on its body's object when that differs.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
