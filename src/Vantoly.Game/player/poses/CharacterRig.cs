using Vantoly.Engine.Animation;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>
/// The bones of the player character's model, by path below the model's root, and the motion keys its
/// animator states name. Bones that a model lacks stay unbound and are skipped.
/// </summary>
public static class CharacterRig
{
    public const string HipsPath = "Hips";
    public const string TorsoPath = "Hips/Torso";
    public const string HeadPath = "Hips/Torso/Head";
    public const string ShoulderLPath = "Hips/Torso/ShoulderL";
    public const string ElbowLPath = "Hips/Torso/ShoulderL/ElbowL";
    public const string ShoulderRPath = "Hips/Torso/ShoulderR";
    public const string ElbowRPath = "Hips/Torso/ShoulderR/ElbowR";
    /// <summary>The right-hand socket: the finale puts the stolen prize there.</summary>
    public const string HandRPath = "Hips/Torso/ShoulderR/ElbowR/HandR";
    /// <summary>The carry socket; the carry pose lifts it above the head.</summary>
    public const string CarrySocketPath = "Hips/Torso/CarrySocket";
    public const string ThighLPath = "Hips/ThighL";
    public const string KneeLPath = "Hips/ThighL/KneeL";
    public const string FootLPath = "Hips/ThighL/KneeL/FootL";
    public const string ThighRPath = "Hips/ThighR";
    public const string KneeRPath = "Hips/ThighR/KneeR";
    public const string FootRPath = "Hips/ThighR/KneeR/FootR";

    public const int Hips = 0, Torso = 1, Head = 2, ShoulderL = 3, ElbowL = 4, ShoulderR = 5, ElbowR = 6,
        CarrySocket = 7, ThighL = 8, KneeL = 9, FootL = 10, ThighR = 11, KneeR = 12, FootR = 13;

    static readonly string[] Paths =
    [
        HipsPath, TorsoPath, HeadPath, ShoulderLPath, ElbowLPath, ShoulderRPath, ElbowRPath,
        CarrySocketPath, ThighLPath, KneeLPath, FootLPath, ThighRPath, KneeRPath, FootRPath,
    ];

    public static BoneRig Bind(SceneObject model) => new(model, Paths);
}

/// <summary>The motion keys of the character's animator states.</summary>
public static class CharacterMotions
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Push = "Push";
    public const string Carry = "Carry";
    public const string Die = "Die";
    public const string Steal = "Steal";
    public const string JumpToHang = "JumpToHang";
    public const string Hang = "Hang";
    public const string Detonate = "Detonate";
    /// <summary>Dances are "Dance0", "Dance1", …; the animator picks one by the integer "Win".</summary>
    public const string DancePrefix = "Dance";
}
