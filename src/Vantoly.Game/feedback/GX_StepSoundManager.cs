using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Plays a random footstep; the character's walk animation calls it on each step.</summary>
public class GX_StepSoundManager : Component
{
    public void PlayStepSound()
    {
        SoundManager.PlayEvent(s => s.Step);
    }
}
