namespace Vantoly.Game;

/// <summary>What a pose function needs besides the state's own time: the gait, shared by every state that runs.</summary>
/// <param name="Time">Seconds into the state.</param>
/// <param name="Stride">How much of a full running stride the legs take, from 0 (standing) up.</param>
/// <param name="Phase">Angle of the gait cycle, radians; it advances with the speed, not with the state's time.</param>
/// <param name="Breath">Seconds on the breathing clock, which never restarts, so breathing goes on across states.</param>
public readonly record struct PoseInput(float Time, float Stride, float Phase, float Breath, float BreathPeriod);
