using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

/// <summary>The objects built so far in one build, which references point into.</summary>
internal readonly struct BuildFrame(SceneObject[] objects, ContentLibrary? library)
{
    public SceneObject[] Objects { get; } = objects;
    public ContentLibrary? Library { get; } = library;
}

/// <summary>A converted content value that makes a fresh value at every build.</summary>
internal abstract class ValuePlan
{
    public abstract object? Build(in BuildFrame frame, int offset);
}
