namespace Vantoly.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A float or int above the threshold.</summary>
    Greater,
    /// <summary>A float or int below the threshold.</summary>
    Less,
    /// <summary>An int equal to the threshold.</summary>
    Equal,
    /// <summary>An int other than the threshold.</summary>
    NotEqual,
    /// <summary>A bool that is true, or a trigger that is set.</summary>
    True,
    /// <summary>A bool that is false.</summary>
    False,
}

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Mode { get; set; } = AnimatorConditionMode.True;

    public float Threshold { get; set; }
}
