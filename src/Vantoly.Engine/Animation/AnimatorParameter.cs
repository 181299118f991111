namespace Vantoly.Engine.Animation;

public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,
    /// <summary>A flag that stays set until a transition that tests it fires.</summary>
    Trigger,
}

/// <summary>One parameter of an animator, declared in the content.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterKind Kind { get; set; }

    /// <summary>The starting value: the number itself, rounded for an int, non-zero for a set flag.</summary>
    public float Default { get; set; }
}
