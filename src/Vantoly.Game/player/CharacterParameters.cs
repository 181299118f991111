namespace Vantoly.Game;

/// <summary>The character's animator parameters, named as the content's animator names them.</summary>
public static class CharacterParameters
{
    public const string SpeedRun = "SpeedRun";
    /// <summary>The integer that picks the victory dance.</summary>
    public const string Win = "Win";
    public const string Push = "Push";
    public const string Carry = "Carry";
    public const string Die = "Die";
    public const string Steal = "Steal";
    public const string JumpToHang = "Jump To Hang";
}
