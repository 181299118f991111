namespace Vantoly.Engine.Audio.Synthesis;

/// <summary>An extra partial of a tone at <see cref="Ratio"/> times its frequency, at a level relative to it.</summary>
public readonly record struct Overtone(float Ratio, float Level);
