using System.Diagnostics.CodeAnalysis;

namespace Vantoly.Engine.Core;

/// <summary>The "if it still exists" test for references that may outlive their object.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed && !c.SceneObject.IsDestroyed;
}
