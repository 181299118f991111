namespace Vantoly.Engine.Physics;

/// <summary>
/// Receives the start and the end of contacts between solid colliders. Called on the main thread after a
/// physics step, on the collider's object and on its body's object when that differs.
/// </summary>
public interface IContactHandler
{
    /// <remarks>The contact is a copy; it stays valid after the call.</remarks>
    void OnContactBegin(Contact contact);

    void OnContactEnd(Collider other);
}
