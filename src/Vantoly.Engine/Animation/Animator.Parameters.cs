namespace Vantoly.Engine.Animation;

public sealed partial class Animator
{
    HashSet<string>? _warned;

    AnimatorParameterTable Values => _values ??= new AnimatorParameterTable(Parameters);

    public bool HasParameter(string name) => Values.IndexOf(name) >= 0;

    public void SetFloat(string name, float value)
    {
        if (Slot(name, AnimatorParameterKind.Float) is var i and >= 0) Values[i] = value;
    }

    public void SetInteger(string name, int value)
    {
        if (Slot(name, AnimatorParameterKind.Int) is var i and >= 0) Values[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        if (Slot(name, AnimatorParameterKind.Bool) is var i and >= 0) Values[i] = value ? 1f : 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterKind.Trigger) is var i and >= 0) Values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterKind.Trigger) is var i and >= 0) Values[i] = 0f;
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterKind.Float) is var i and >= 0 ? Values[i] : 0f;

    public int GetInteger(string name) => Slot(name, AnimatorParameterKind.Int) is var i and >= 0 ? (int)Values[i] : 0;

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Values.IndexOf(name);
        if (i >= 0 && Values.KindAt(i) == AnimatorParameterKind.Trigger) return Values[i] != 0f;
        return Slot(name, AnimatorParameterKind.Bool) is var b and >= 0 && Values[b] != 0f;
    }

    /// <summary>The parameter's index, or -1 after a warning given once per name.</summary>
    int Slot(string name, AnimatorParameterKind kind)
    {
        int i = Values.IndexOf(name);
        if (i >= 0 && Values.KindAt(i) == kind) return i;
        // Detached animators cannot log yet; the warning waits for a call made in a scene.
        var log = SceneObject?.Scene?.Runtime.Log;
        if (log is null || !(_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(name)) return -1;
        log.Warning(i < 0
            ? $"{SceneObject!.Path}: the animator has no parameter '{name}'"
            : $"{SceneObject!.Path}: animator parameter '{name}' is a {Values.KindAt(i)}, not a {kind}");
        return -1;
    }
}
