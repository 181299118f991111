namespace Vantoly.Desktop.Replay;

public enum PreferenceKind { Int, Float, String }

/// <summary>A stored value a play started from.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int = 0, float Float = 0f, string? String = null);
