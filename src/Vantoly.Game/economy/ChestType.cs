namespace Vantoly.Game;

/// <summary>What a treasure-room chest holds.</summary>
public enum ChestType
{
    Money = 0,
    Skin = 1,
}
